using System.Numerics;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Drifts the sea's texture diagonally, one physics step at a time, from wherever the material had it.</summary>
public sealed class OndasMar : Behaviour
{
    public float speedX = 0.1f;
    public float speedY = 0.1f;
    public float curX, curY;
    private MeshRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null) return;
        curX = _renderer.TextureOffset.X;
        curY = _renderer.TextureOffset.Y;
    }

    protected override void FixedUpdate()
    {
        curX += Time.deltaTime * speedX;
        curY += Time.deltaTime * speedY;
        if (_renderer != null) _renderer.TextureOffset = new Vector2(curX, curY);
    }
}
