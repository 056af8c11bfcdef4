using System.Numerics;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Slides its renderer's texture sideways with the clock (rivers, conveyor-like strips).</summary>
public sealed class ScrollingTextura : Behaviour
{
    public float scrollSpeed;
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer != null) _renderer.TextureOffset = new Vector2(Time.time * scrollSpeed, 0f);
    }
}
