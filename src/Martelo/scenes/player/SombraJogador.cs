using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>A soft dark disc kept on the ground under its owner by <see cref="Sombra2D"/>.</summary>
public static class SombraJogador
{
    private static Mesh? _disco;

    /// <summary>A flat disc of soft rings, darkest in the middle, a hair above y = 0 so it never fights the ground.</summary>
    public static Mesh Disco => _disco ??= MalhaDisco();

    /// <summary>Builds the shadow for <paramref name="dono"/>; it follows the owner's active state.</summary>
    public static SceneObject Build(SceneObject dono, float raio = 0.42f)
    {
        var sombra = new SceneObject("Sombra", dono.Transform) { Layer = Physics.IgnoreRaycastLayer };
        sombra.Transform.LocalScale = new Vector3(raio, 1f, raio);
        var r = sombra.AddComponent<MeshRenderer>();
        r.Mesh = Disco;
        r.Lit = false;
        r.Color = new Color(0.08f, 0.1f, 0.16f, 0.45f);

        // The ray starts half a unit up, so it never begins inside the ground the owner stands on.
        var origem = new SceneObject("OrigemSombra", dono.Transform) { Layer = dono.Layer };
        origem.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var s = origem.AddComponent<Sombra2D>();
        s.objSombra = sombra.Transform;
        // The ray ignores these layers (the owner's own volumes and the shadow itself).
        s.layerMask = (1 << dono.Layer) | (1 << Physics.IgnoreRaycastLayer);
        var a = dono.AddComponent<SombraSegueDono>();
        a.sombra = sombra;
        return sombra;
    }

    private static Mesh MalhaDisco()
    {
        var b = new MeshBuilder();
        const int lados = 16;
        float[] raios = [0.55f, 0.8f, 1f];
        float[] alfas = [1f, 0.6f, 0.25f];
        for (int k = 0; k < lados; k++)
        {
            float a0 = MathF.Tau * k / lados, a1 = MathF.Tau * (k + 1) / lados;
            Vector3 D(float a, float r) => new(MathF.Sin(a) * r, 0.02f, MathF.Cos(a) * r);
            b.Triangle(new Vector3(0, 0.02f, 0), D(a0, raios[0]), D(a1, raios[0]), Color.White.WithAlpha(alfas[0]));
            for (int i = 1; i < raios.Length; i++)
                b.Quad(D(a0, raios[i - 1]), D(a0, raios[i]), D(a1, raios[i]), D(a1, raios[i - 1]), Color.White.WithAlpha(alfas[i]));
        }
        return b.ToMesh("sombra-disco");
    }
}

/// <summary>Shows the owner's shadow while the owner is active (the shadow lives outside the owner once detached).</summary>
public class SombraSegueDono : Behaviour
{
    public SceneObject sombra;

    protected override void OnEnable() => sombra?.SetActive(true);
    protected override void OnDisable() => sombra?.SetActive(false);
}
