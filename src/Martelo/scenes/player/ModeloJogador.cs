using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's low-poly look: a little builder in a yellow helmet, orange shirt and teal overalls,
/// about 1.2 units tall, facing +z. Limbs are separate objects pivoting at their joints so that
/// <see cref="AnimacaoJogador"/> can swing them.</summary>
public static class ModeloJogador
{
    public static readonly Color Pele = Color.FromHex(0xE9AE86);
    public static readonly Color Capacete = Color.FromHex(0xFFC928);
    public static readonly Color CapaceteSombra = Color.FromHex(0xE8A317);
    public static readonly Color Camisa = Color.FromHex(0xF07A2F);
    public static readonly Color Macacao = Color.FromHex(0x2E9C9A);
    public static readonly Color MacacaoEscuro = Color.FromHex(0x237876);
    public static readonly Color Bota = Color.FromHex(0x6B4226);
    public static readonly Color Olho = Color.FromHex(0x1E1A2E);
    public static readonly Color Branco = Color.FromHex(0xFFFDF6);
    public static readonly Color Bochecha = Color.FromHex(0xF29A8A);

    // Joint heights, units above the feet.
    public const float Quadril = 0.34f;
    public const float Ombro = 0.66f;
    public const float Pescoco = 0.78f;

    /// <summary>The parts built by <see cref="Construir"/>; <see cref="Corpo"/> is the body renderer the game hides and flashes.</summary>
    public sealed class Partes
    {
        public required SceneObject Raiz;
        public required SceneObject Tronco;
        public required MeshRenderer Corpo;
        public required SceneObject Cabeca;
        public required SceneObject BracoEsquerdo, BracoDireito, PernaEsquerda, PernaDireita;
        public required List<MeshRenderer> Renderers;
    }

    private static Mesh? _tronco, _cabeca, _braco, _perna;

    /// <summary>Builds the model under <paramref name="pai"/>, its feet at the parent's origin.</summary>
    public static Partes Construir(Transform pai)
    {
        var raiz = new SceneObject("Modelo", pai);
        var renderers = new List<MeshRenderer>();

        var tronco = new SceneObject("Tronco", raiz.Transform);
        var corpo = Renderer(tronco, _tronco ??= MalhaTronco(), renderers);

        var cabeca = new SceneObject("Cabeca", tronco.Transform);
        cabeca.Transform.LocalPosition = new Vector3(0, Pescoco, 0);
        Renderer(cabeca, _cabeca ??= MalhaCabeca(), renderers);

        SceneObject Membro(string nome, Vector3 junta, Mesh malha)
        {
            var o = new SceneObject(nome, tronco.Transform);
            o.Transform.LocalPosition = junta;
            Renderer(o, malha, renderers);
            return o;
        }

        _braco ??= MalhaBraco();
        _perna ??= MalhaPerna();
        var bracoE = Membro("BracoEsquerdo", new Vector3(-0.25f, Ombro, 0), _braco);
        var bracoD = Membro("BracoDireito", new Vector3(0.25f, Ombro, 0), _braco);
        var pernaE = Membro("PernaEsquerda", new Vector3(-0.11f, Quadril, 0), _perna);
        var pernaD = Membro("PernaDireita", new Vector3(0.11f, Quadril, 0), _perna);

        return new Partes
        {
            Raiz = raiz, Tronco = tronco, Corpo = corpo, Cabeca = cabeca,
            BracoEsquerdo = bracoE, BracoDireito = bracoD, PernaEsquerda = pernaE, PernaDireita = pernaD,
            Renderers = renderers,
        };
    }

    private static MeshRenderer Renderer(SceneObject o, Mesh m, List<MeshRenderer> lista)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m;
        lista.Add(r);
        return r;
    }

    private static Mesh MalhaTronco()
    {
        var b = new MeshBuilder();
        // Overalls: a slightly tapered octagonal barrel from the hips to the chest.
        b.Cylinder(new Vector3(0, Quadril - 0.04f, 0), 0.23f, 0.2f, 8, Macacao, MacacaoEscuro, topRadius: 0.22f);
        // Shirt above the bib.
        b.Cylinder(new Vector3(0, Quadril + 0.16f, 0), 0.22f, 0.2f, 8, Camisa, Camisa, topRadius: 0.17f);
        // The bib and its two straps.
        b.Box(new Vector3(0, Quadril + 0.2f, 0.17f), new Vector3(0.22f, 0.16f, 0.06f), Macacao);
        b.Box(new Vector3(-0.09f, Quadril + 0.3f, 0.15f), new Vector3(0.05f, 0.14f, 0.05f), Macacao);
        b.Box(new Vector3(0.09f, Quadril + 0.3f, 0.15f), new Vector3(0.05f, 0.14f, 0.05f), Macacao);
        // Brass buttons.
        b.Box(new Vector3(-0.09f, Quadril + 0.25f, 0.2f), new Vector3(0.04f, 0.04f, 0.02f), Capacete);
        b.Box(new Vector3(0.09f, Quadril + 0.25f, 0.2f), new Vector3(0.04f, 0.04f, 0.02f), Capacete);
        // A tool pocket on the belly.
        b.Box(new Vector3(0, Quadril + 0.08f, 0.215f), new Vector3(0.12f, 0.08f, 0.02f), MacacaoEscuro);
        // Neck.
        b.Cylinder(new Vector3(0, Pescoco - 0.06f, 0), 0.08f, 0.08f, 6, Pele);
        return b.ToMesh("jogador-tronco");
    }

    private static Mesh MalhaCabeca()
    {
        var b = new MeshBuilder();
        // A big round head is most of the charm.
        b.Sphere(new Vector3(0, 0.2f, 0), 0.25f, Pele, bands: 6, segments: 10);
        // Eyes: big dark ovals with a white glint, set wide and low so they show under the helmet from above.
        foreach (float x in new[] { -0.092f, 0.092f })
        {
            b.Box(new Vector3(x, 0.14f, 0.226f), new Vector3(0.075f, 0.11f, 0.05f), Olho);
            b.Box(new Vector3(x + 0.014f, 0.17f, 0.252f), new Vector3(0.026f, 0.03f, 0.01f), Branco);
            b.Box(new Vector3(x * 1.55f, 0.07f, 0.2f), new Vector3(0.06f, 0.035f, 0.03f), Bochecha);
        }
        // A small smile.
        b.Box(new Vector3(0, 0.035f, 0.228f), new Vector3(0.07f, 0.018f, 0.02f), Olho);
        // Nose.
        b.Box(new Vector3(0, 0.095f, 0.25f), new Vector3(0.045f, 0.04f, 0.04f), Bochecha);
        // Builder's helmet: a dome over the crown, a ridge along it and a narrow brim.
        Cupula(b, new Vector3(0, 0.29f, -0.01f), 0.255f, Capacete, bands: 3, segments: 10);
        b.Box(new Vector3(0, 0.53f, -0.01f), new Vector3(0.07f, 0.05f, 0.26f), CapaceteSombra);
        b.Cylinder(new Vector3(0, 0.27f, 0.01f), 0.285f, 0.03f, 12, CapaceteSombra, Capacete);
        return b.ToMesh("jogador-cabeca");
    }

    /// <summary>The upper half of a low-poly sphere, open at the bottom.</summary>
    private static void Cupula(MeshBuilder b, Vector3 centro, float raio, Color cor, int bands, int segments)
    {
        Vector3 P(float t, float p) => centro + raio * new Vector3(MathF.Sin(t) * MathF.Sin(p), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(p));
        for (int i = 0; i < bands; i++)
        {
            float t0 = MathF.PI / 2 * i / bands, t1 = MathF.PI / 2 * (i + 1) / bands;
            for (int k = 0; k < segments; k++)
            {
                float p0 = MathF.Tau * k / segments, p1 = MathF.Tau * (k + 1) / segments;
                if (i == 0) b.Triangle(P(t0, p0), P(t1, p1), P(t1, p0), cor);
                else b.Quad(P(t0, p0), P(t0, p1), P(t1, p1), P(t1, p0), cor);
            }
        }
    }

    private static Mesh MalhaBraco()
    {
        // Symmetric about its joint (the shoulder), so one mesh serves both arms.
        var b = new MeshBuilder();
        b.Sphere(new Vector3(0, -0.01f, 0), 0.075f, Camisa, bands: 3, segments: 6);
        b.Cylinder(new Vector3(0, -0.22f, 0), 0.055f, 0.22f, 6, Camisa);
        b.Sphere(new Vector3(0, -0.26f, 0), 0.065f, Pele, bands: 3, segments: 6);
        return b.ToMesh("jogador-braco");
    }

    private static Mesh MalhaPerna()
    {
        // Symmetric about its joint (the hip); the sole is at the feet.
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.24f, 0), 0.075f, 0.24f, 6, Macacao, MacacaoEscuro);
        b.Box(new Vector3(0, -Quadril + 0.06f, 0.03f), new Vector3(0.14f, 0.12f, 0.22f), Bota, Color.FromHex(0x8A5A36));
        return b.ToMesh("jogador-perna");
    }
}
