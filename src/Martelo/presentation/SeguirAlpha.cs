using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Keeps the texts under an image as opaque as the image (the title's letters fade with it).</summary>
public sealed class SeguirAlpha : Behaviour
{
    public Image fonte = null!;

    public void Configurar(Image fonte) => this.fonte = fonte;
    private readonly List<(Text t, float a)> _textos = new();

    protected override void Start()
    {
        Require(fonte);
        foreach (var t in SceneObject.GetComponentsInChildren<Text>(true)) _textos.Add((t, t.Color.a));
    }

    protected override void LateUpdate()
    {
        float a = fonte.Color.a;
        foreach (var (t, baseA) in _textos)
        {
            t.Color = t.Color.WithAlpha(baseA * a);
            if (t.OutlineColor is { } o) t.OutlineColor = o.WithAlpha(0.9f * a);
            if (t.ShadowColor is { } s) t.ShadowColor = s.WithAlpha(0.45f * a);
        }
    }
}
