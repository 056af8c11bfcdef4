using System.Numerics;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Runs a UI element round a circle about its anchor (the dot of the saving icon).</summary>
public sealed class Girar : Behaviour
{
    public float grausPorSegundo = 220f, raio = 30f;
    private float _a;

    protected override void Update()
    {
        _a += grausPorSegundo * Time.deltaTime * MathF.PI / 180f;
        GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(MathF.Sin(_a), -MathF.Cos(_a)) * raio;
    }
}
