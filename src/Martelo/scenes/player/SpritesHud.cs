/*
 * Turns plain geometry into smooth-edged icons. For each pixel, P gives the centre, the shape
 * helpers give a signed distance (negative inside, positive outside), and Cobrir or Camadas turns
 * that distance into a colour. Distances combine by arithmetic: the smaller of two is the union of
 * the shapes, and the larger of one and the negated other cuts the second out of the first. Shapes
 * are laid out in a 128 by 128 space with y growing downwards, even for the 160-pixel sprites.
 * Registrar hands one drawing function per name to Sprites, and only its first call does so.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The play screen's icons, drawn in code as white shapes to be tinted. Buttons that hide as one image
/// (the jump and hammer buttons) carry their symbol inside the same sprite, at full alpha on a see-through disc.</summary>
public static class SpritesHud
{
    /// <summary>
    /// Each name is tied to its drawing only by a Register call in Registrar, so a new name needs
    /// one there too.
    /// </summary>
    public const string Martelo = "HudMartelo";
    public const string BotaoPulo = "HudBotaoPulo";
    public const string BotaoMartelo = "HudBotaoMartelo";
    public const string Gamepad = "HudGamepad";
    public const string Camera = "HudCamera";
    public const string Moeda = "HudMoeda";
    public const string BaseJoystick = "HudBaseJoystick";
    public const string BotaoSubir = "HudBotaoSubir";

    private static bool _registrados;

    public static void Registrar()
    {
        if (_registrados) return;
        _registrados = true;
        Sprites.Register(new Sprite(Martelo, 128, 128, (x, y) => Cobrir(DistMartelo(P(x, y)))));
        Sprites.Register(new Sprite(BotaoPulo, 160, 160, (x, y) =>
        {
            // Scales 160 pixels onto the 128-unit layout: the last centre, 159.5, lands at 127.6.
            // One unit is then 1.25 pixels, so edges soften over slightly more than a pixel.
            var p = P(x, y) * (128f / 160f);
            float disco = Circulo(p, new(64, 64), 62f);
            // The shaft spans y 58 to 102 and the arrowhead ends at 62; the overlap keeps a seam
            // from showing between them.
            float seta = MathF.Min(Triangulo(p, new(64, 26), new(34, 62), new(94, 62)), Caixa(p, new(64, 80), new(13, 22)));
            return Camadas(disco, seta, 0.38f);
        }));
        Sprites.Register(new Sprite(BotaoMartelo, 128, 128, (x, y) =>
        {
            var p = P(x, y);
            float disco = Circulo(p, new(64, 64), 62f);
            // Stretching the sample point 1.45 times about the centre shrinks the hammer to about
            // 69%. Dividing the result by 1.45 brings the distance back to layout units; without
            // it the edge and the outline in Camadas would come out too thin.
            float martelo = DistMartelo((p - new Vector2(64, 64)) * 1.45f + new Vector2(64, 64)) / 1.45f;
            return Camadas(disco, martelo, 0.38f);
        }));
        Sprites.Register(new Sprite(Gamepad, 128, 128, (x, y) =>
        {
            var p = P(x, y);
            float corpo = MathF.Min(CaixaArredondada(p, new(64, 62), new(46, 22), 20f),
                MathF.Min(Circulo(p, new(30, 80), 18f), Circulo(p, new(98, 80), 18f)));
            float cruz = MathF.Min(Caixa(p, new(40, 60), new(13, 4.5f)), Caixa(p, new(40, 60), new(4.5f, 13)));
            float botoes = MathF.Min(Circulo(p, new(86, 54), 6f), Circulo(p, new(98, 66), 6f));
            // The cross and the buttons are holes cut through the body, so the background shows
            // there.
            return Cobrir(MathF.Max(corpo, -MathF.Min(cruz, botoes)));
        }));
        Sprites.Register(new Sprite(Camera, 128, 128, (x, y) =>
        {
            var p = P(x, y);
            float corpo = MathF.Min(CaixaArredondada(p, new(64, 70), new(46, 32), 10f), CaixaArredondada(p, new(64, 36), new(16, 8), 4f));
            // The absolute value makes a ring of the circle, here from radius 14 to 24. Cut from
            // the body, it leaves a solid lens in the middle.
            float lente = MathF.Abs(Circulo(p, new(64, 70), 19f)) - 5f;
            return Cobrir(MathF.Max(corpo, -lente));
        }));
        Sprites.Register(new Sprite(Moeda, 128, 128, (x, y) =>
        {
            var p = P(x, y);
            float disco = Circulo(p, new(64, 64), 60f);
            float anel = MathF.Abs(Circulo(p, new(64, 64), 44f)) - 4f;
            float brilho = CaixaArredondada(p, new(64, 64), new(7, 22), 6f);
            return Camadas(disco, MathF.Min(anel, brilho), 0.82f);
        }));
        Sprites.Register(new Sprite(BotaoSubir, 128, 128, (x, y) =>
        {
            // A ladder on the disc.
            var p = P(x, y);
            float disco = Circulo(p, new(64, 64), 62f);
            float escada = MathF.Min(Caixa(p, new(46, 64), new(5, 38)), Caixa(p, new(82, 64), new(5, 38)));
            // Rungs sit at y 38, 55, 72 and 89, and reach x 46 to 82, the middle of each rail, so
            // they join without gaps.
            for (int i = 0; i < 4; i++) escada = MathF.Min(escada, Caixa(p, new(64, 38 + i * 17), new(18, 3.5f)));
            return Camadas(disco, escada, 0.38f);
        }));
        Sprites.Register(new Sprite(BaseJoystick, 160, 160, (x, y) =>
        {
            var p = P(x, y) * (128f / 160f);
            float disco = Circulo(p, new(64, 64), 62f);
            float aro = MathF.Abs(Circulo(p, new(64, 64), 58f)) - 3f;
            float setas = MathF.Min(
                MathF.Min(Triangulo(p, new(64, 10), new(56, 22), new(72, 22)), Triangulo(p, new(64, 118), new(72, 106), new(56, 106))),
                MathF.Min(Triangulo(p, new(10, 64), new(22, 72), new(22, 56)), Triangulo(p, new(118, 64), new(106, 56), new(106, 72))));
            return Camadas(disco, MathF.Min(aro, setas), 0.22f, 0.75f);
        }));
    }

    private static Vector2 P(int x, int y) => new(x + 0.5f, y + 0.5f);

    private static float DistMartelo(Vector2 p)
    {
        // A head across the top and a handle down the middle, tilted a little for life.
        var c = new Vector2(64, 64);
        float a = -0.45f;
        // Rotates the sample point, not the shape, so the hammer turns the opposite way: -0.45
        // radians leans its head about 26 degrees to the right.
        var q = new Vector2(MathF.Cos(a) * (p.X - c.X) - MathF.Sin(a) * (p.Y - c.Y), MathF.Sin(a) * (p.X - c.X) + MathF.Cos(a) * (p.Y - c.Y)) + c;
        float cabeca = CaixaArredondada(q, new(64, 38), new(38, 17), 6f);
        float cabo = CaixaArredondada(q, new(64, 80), new(8, 34), 4f);
        return MathF.Min(cabeca, cabo);
    }

    /// <summary>
    /// Coverage falls from 1 to 0 across one unit centred on the edge: distance -0.5 is opaque, 0
    /// is half, 0.2 gives 0.3.
    /// </summary>
    private static Color Cobrir(float d) => Color.White.WithAlpha(Mathf.Clamp01(0.5f - d));

    private static readonly Color Escuro = new(0.06f, 0.09f, 0.18f);

    /// <summary>A disc at alpha <paramref name="fundo"/> with a symbol at <paramref name="frente"/> on it. A dark rim and
    /// a dark edge around the symbol keep both readable on the brightest ground (snow, sand), as the light disc does on
    /// the darkest.</summary>
    private static Color Camadas(float disco, float simbolo, float fundo, float frente = 1f)
    {
        float aDisco = Mathf.Clamp01(0.5f - disco);
        // A band 5 units wide lying wholly inside the disc's edge, so the rim does not enlarge the
        // button.
        float aAro = Mathf.Clamp01(0.5f - (MathF.Abs(disco + 2.5f) - 2.5f));
        float aSimbolo = Mathf.Clamp01(0.5f - simbolo);
        // Growing the symbol by 3 units makes its outline; multiplying by the disc's coverage
        // keeps that outline from spilling past the disc.
        float aContorno = Mathf.Clamp01(0.5f - (simbolo - 3f)) * aDisco;
        // The layers go from back to front, so their order matters. The dark base adds to the
        // opacity: with fundo 0.38, the plain part of the disc ends at 0.38 + 0.28 * 0.62, about
        // 0.55.
        var c = Sobre(Escuro.WithAlpha(aDisco * 0.28f), Color.White.WithAlpha(aDisco * fundo));
        c = Sobre(c, Escuro.WithAlpha(aAro * 0.6f));
        c = Sobre(c, Escuro.WithAlpha(aContorno * 0.45f * frente));
        return Sobre(c, Color.White.WithAlpha(aSimbolo * frente));
    }

    /// <summary><paramref name="cima"/> laid over <paramref name="baixo"/>.</summary>
    private static Color Sobre(Color baixo, Color cima)
    {
        float a = cima.a + baixo.a * (1f - cima.a);
        // Nothing visible in either layer; returning here avoids dividing by zero below.
        if (a <= 0f) return Color.Clear;
        float k = baixo.a * (1f - cima.a);
        // Colours are not premultiplied, so the weighted sum is divided by the resulting alpha.
        return new Color((cima.r * cima.a + baixo.r * k) / a, (cima.g * cima.a + baixo.g * k) / a, (cima.b * cima.a + baixo.b * k) / a, a);
    }

    private static float Circulo(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Caixa(Vector2 p, Vector2 c, Vector2 meia)
    {
        var d = Vector2.Abs(p - c) - meia;
        // The first term measures outside the box, rounding off around corners; the second is the
        // depth inside, to the nearest side. At the centre of a box with half sizes 13 and 22 the
        // result is -13.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by r before growing it back, so the outer size stays as given; r must not
    /// exceed the smaller half size.
    /// </summary>
    private static float CaixaArredondada(Vector2 p, Vector2 c, Vector2 meia, float r) => Caixa(p, c, meia - new Vector2(r)) - r;

    private static float Triangulo(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Signed distance to a triangle (negative inside).
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        // Vector from the nearest point of this edge to p; the clamp stops it at the corners. The
        // corners must be distinct, or the division is by zero.
        Vector2 pq0 = v0 - e0 * Mathf.Clamp01(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0));
        Vector2 pq1 = v1 - e1 * Mathf.Clamp01(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1));
        Vector2 pq2 = v2 - e2 * Mathf.Clamp01(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2));
        // Sign of the winding, which lets callers list the corners in either order.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // The minimum is taken per component: X keeps the smallest squared distance to an edge,
        // while Y stays positive only when p is on the inner side of all three.
        Vector2 d = Vector2.Min(Vector2.Min(
            new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
            new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
