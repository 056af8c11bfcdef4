/*
 * Draws each picture straight onto a VideoCanvas from filled shapes, holding no state between
 * calls: the caller passes position, size and animation time or phase on each frame. Y grows
 * downwards, and standing figures are placed by their feet, so their parts are at y minus
 * something. Later shapes cover earlier ones, so the order of the calls within a method is part of
 * the picture. Suave and Quique draw nothing; they turn progress from 0 to 1 into an eased value.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Content;

/// <summary>The little pictures the videos are made of, in the game's look: grass blocks, the hero with the cap,
/// coins, clouds, hills. Sizes are in pixels of a 320 × 180 frame.</summary>
internal static class Desenho
{
    public static readonly Color32 Grama = Color32.Hex(0x5BC04A), GramaClara = Color32.Hex(0x8EE06A), Terra = Color32.Hex(0xA5683A),
        TerraEscura = Color32.Hex(0x7D4A28), Ouro = Color32.Hex(0xFFC928), OuroClaro = Color32.Hex(0xFFF0A0), Branco = new(255, 255, 255),
        Contorno = Color32.Hex(0x2B2235), Pele = Color32.Hex(0xFFD2A6), Camisa = Color32.Hex(0xE8433A), Bone = Color32.Hex(0x2F6FD8),
        Madeira = Color32.Hex(0xC98A4B), MadeiraEscura = Color32.Hex(0x8E5A2C), Cursor = Color32.Hex(0xFFE14D), Inimigo = Color32.Hex(0x8E5BD6);

    /// <summary>
    /// Starts and stops with zero speed: 0.25 gives 0.16, 0.5 gives 0.5.
    /// </summary>
    public static float Suave(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - 2f * t);

    /// <summary>A springy landing: overshoots a little and settles.</summary>
    public static float Quique(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The cosine turns negative after t = 0.2, which lifts the result over 1: about 1.08 at t
        // = 0.4. The factor (1 - t) makes it land on exactly 1.
        return 1f - MathF.Cos(t * MathF.PI * 2.5f) * MathF.Exp(-5f * t) * (1f - t);
    }

    public static void Ceu(VideoCanvas c, Color32 topo, Color32 horizonte) => c.VerticalGradient(topo, horizonte);

    /// <summary>Rolling hills: a band of columns whose tops follow two sines.</summary>
    public static void Colinas(VideoCanvas c, float baseY, float altura, float onda, float deslocamento, Color32 cor) =>
        c.FillUnder(x =>
        {
            // A full wave is 2π × onda pixels wide, so onda must not be zero. The tops stay
            // between 0.2 and 1 × altura above baseY.
            float u = (x + deslocamento) / onda;
            return baseY - altura * (0.6f + 0.3f * MathF.Sin(u) + 0.1f * MathF.Sin(u * 2.7f + 1.3f));
        }, cor);

    public static void Nuvem(VideoCanvas c, float x, float y, float s, byte alpha = 255)
    {
        var sombra = Color32.Hex(0xDCE8F5, alpha);
        var branco = Branco.WithAlpha(alpha);
        // Drawn first and lower, so the white puffs leave only its underside showing.
        c.FillEllipse(x, y + 3 * s, 22 * s, 7 * s, sombra);
        c.FillCircle(x - 10 * s, y, 8 * s, branco);
        c.FillCircle(x + 1 * s, y - 5 * s, 11 * s, branco);
        c.FillCircle(x + 12 * s, y, 8 * s, branco);
        c.FillEllipse(x, y + 2 * s, 20 * s, 6 * s, branco);
    }

    public static void Sol(VideoCanvas c, float x, float y, float r, float t)
    {
        // Only this outer halo pulses, from 1.52 to 1.68 × r.
        c.FillCircle(x, y, r * (1.6f + 0.08f * MathF.Sin(t * 2f)), Color32.Hex(0xFFF3B0, 60));
        c.FillCircle(x, y, r * 1.25f, Color32.Hex(0xFFE680, 120));
        c.FillCircle(x, y, r, Color32.Hex(0xFFE35A));
    }

    /// <summary>A grass-topped earth block with its top-left corner at (x, y).</summary>
    public static void Bloco(VideoCanvas c, float x, float y, float s, float escala = 1f, byte alpha = 255)
    {
        if (escala <= 0.01f) return;
        // Shrinks about the centre of the cell: s = 16 at scale 0.5 gives an 8-pixel block moved
        // in by 4.
        float w = s * escala, ox = x + (s - w) / 2f, oy = y + (s - w) / 2f;
        c.FillRoundedRect(ox, oy, w, w, 2f * escala, TerraEscura.WithAlpha(alpha));
        // The inset leaves the darker earth visible as an outline, thicker at the bottom.
        c.FillRoundedRect(ox + 1, oy + 1, w - 2, w - 3, 2f * escala, Terra.WithAlpha(alpha));
        c.FillRect(ox + w * 0.2f, oy + w * 0.55f, w * 0.15f, w * 0.12f, TerraEscura.WithAlpha((byte)(alpha * 0.6f)));
        c.FillRect(ox + w * 0.6f, oy + w * 0.75f, w * 0.12f, w * 0.1f, TerraEscura.WithAlpha((byte)(alpha * 0.6f)));
        c.FillRoundedRect(ox, oy, w, w * 0.32f, 2f * escala, Grama.WithAlpha(alpha));
        c.FillRect(ox + 1, oy + 1, w - 2, w * 0.1f, GramaClara.WithAlpha(alpha));
    }

    /// <summary>The editor's cursor: a pulsing golden frame around a cell.</summary>
    public static void Cursor3(VideoCanvas c, float x, float y, float s, float t)
    {
        float g = 1.5f + 0.8f * (0.5f + 0.5f * MathF.Sin(t * 8f));
        var cor = Cursor;
        // The top and bottom bars reach over the corners; the side bars are only s high, so
        // nothing overlaps.
        c.FillRect(x - g, y - g, s + 2 * g, g, cor);
        c.FillRect(x - g, y + s, s + 2 * g, g, cor);
        c.FillRect(x - g, y, g, s, cor);
        c.FillRect(x + s, y, g, s, cor);
        c.FillRect(x, y, s, s, cor.WithAlpha(40));
    }

    /// <summary>The hero, feet at (x, y). <paramref name="passo"/> drives the run cycle; 0 stands still.</summary>
    public static void Heroi(VideoCanvas c, float x, float y, float s, float passo, bool paraDireita = true, float esticar = 1f)
    {
        float d = paraDireita ? 1f : -1f;
        float perna = MathF.Sin(passo) * 4f * s;
        // The body rises as the feet pass each other. The last factor cancels this at passo 0,
        // where the cosine is 1 and would leave a standing hero lifted.
        float corpoY = y - 11 * s * esticar - MathF.Abs(MathF.Cos(passo)) * 1.2f * s * (passo != 0f ? 1f : 0f);
        c.FillEllipse(x, y, 8 * s, 2 * s, new Color32(0, 0, 0, 50)); // shadow
        c.FillEllipse(x - perna, y - 2 * s, 3.5f * s, 2.2f * s, Contorno);
        c.FillEllipse(x + perna, y - 2 * s, 3.5f * s, 2.2f * s, Contorno);
        c.FillEllipse(x, corpoY, 6.5f * s, 7 * s * esticar, Camisa);
        c.FillEllipse(x + d * 1.5f * s, corpoY - 1.5f * s, 2.5f * s, 2.5f * s, Camisa.Shade(1.15f));
        // Measured from the body, so the head follows both the bob and the stretch.
        float cabecaY = corpoY - 9 * s * esticar;
        c.FillCircle(x, cabecaY, 6 * s, Pele);
        c.FillEllipse(x + d * 2.5f * s, cabecaY - 0.5f * s, 1f * s, 1.6f * s, Contorno); // eye
        c.FillEllipse(x - d * 0.5f * s, cabecaY - 4.5f * s, 6.5f * s, 3f * s, Bone); // cap
        c.FillEllipse(x + d * 5f * s, cabecaY - 3.2f * s, 3.5f * s, 1.3f * s, Bone.Shade(0.8f)); // peak
    }

    public static void Moeda(VideoCanvas c, float x, float y, float r, float t)
    {
        // The changing width suggests a spin; the added 0.6 keeps the coin visible edge-on.
        float w = MathF.Abs(MathF.Cos(t * 4f)) * r + 0.6f;
        c.FillEllipse(x, y, w, r, Ouro.Shade(0.8f));
        c.FillEllipse(x, y, w * 0.8f, r * 0.85f, Ouro);
        c.FillEllipse(x - w * 0.25f, y - r * 0.3f, w * 0.25f, r * 0.25f, OuroClaro);
    }

    public static void Estrela(VideoCanvas c, float x, float y, float r, float giro, Color32 cor)
    {
        Span<Vector2> p = stackalloc Vector2[3];
        // a five-pointed star as five triangles around a pentagon
        for (int i = 0; i < 5; i++)
        {
            // The quarter turn back puts the first tip at the top; the others follow 72° apart.
            float a = giro + i * MathF.Tau / 5f - MathF.PI / 2f;
            float a0 = a - MathF.PI / 5f, a1 = a + MathF.PI / 5f;
            p[0] = new(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
            p[1] = new(x + MathF.Cos(a1) * r * 0.42f, y + MathF.Sin(a1) * r * 0.42f);
            p[2] = new(x + MathF.Cos(a0) * r * 0.42f, y + MathF.Sin(a0) * r * 0.42f);
            c.FillPolygon(p, cor);
        }
        // Fills the pentagon the five triangles leave open, whose corners lie at 0.42 × r.
        c.FillCircle(x, y, r * 0.45f, cor);
    }

    public static void Bandeira(VideoCanvas c, float x, float y, float s, float t)
    {
        c.FillRect(x - 1, y - 30 * s, 2.2f, 30 * s, Color32.Hex(0xE8E8E8));
        c.FillCircle(x, y - 30 * s, 2f, Ouro);
        Span<Vector2> p = stackalloc Vector2[4];
        // Moves only the free end; the two points at the pole stay fixed.
        float w = MathF.Sin(t * 6f) * 2f * s;
        p[0] = new(x + 1, y - 29 * s);
        p[1] = new(x + 17 * s, y - 25 * s + w);
        p[2] = new(x + 16 * s, y - 20 * s + w * 0.5f);
        p[3] = new(x + 1, y - 18 * s);
        c.FillPolygon(p, Camisa);
    }

    public static void Inimigo3(VideoCanvas c, float x, float y, float s, float t, bool amassado = false)
    {
        float h = amassado ? 0.35f : 1f;
        float pe = MathF.Sin(t * 10f) * 2f * s;
        c.FillEllipse(x, y, 8 * s, 2 * s, new Color32(0, 0, 0, 50));
        c.FillEllipse(x - 4 * s + pe, y - 1.5f * s, 3 * s, 2 * s, Contorno);
        c.FillEllipse(x + 4 * s - pe, y - 1.5f * s, 3 * s, 2 * s, Contorno);
        // Centre height and radius shrink together, so a squashed body still rests on y.
        c.FillEllipse(x, y - 8 * s * h, 9 * s, 8 * s * h, Inimigo);
        if (!amassado)
        {
            c.FillCircle(x - 3 * s, y - 10 * s, 2.4f * s, Branco);
            c.FillCircle(x + 3 * s, y - 10 * s, 2.4f * s, Branco);
            c.FillCircle(x - 2.6f * s, y - 9.6f * s, 1.1f * s, Contorno);
            c.FillCircle(x + 3.4f * s, y - 9.6f * s, 1.1f * s, Contorno);
        }
    }

    public static void Mola(VideoCanvas c, float x, float y, float s, float compressao)
    {
        // Full compression, 1, halves the height; the coils and the top plate follow from h.
        float h = 10 * s * (1f - 0.5f * compressao);
        for (int i = 0; i < 4; i++)
            c.FillRoundedRect(x - 6 * s, y - (i + 0.5f) * h / 4f - 1.5f, 12 * s, 3f, 1.5f, Color32.Hex(0x9AA4B5));
        c.FillRoundedRect(x - 8 * s, y - h - 3 * s, 16 * s, 3.5f * s, 1.5f, Camisa);
    }

    public static void Plataforma(VideoCanvas c, float x, float y, float w, float s)
    {
        c.FillRoundedRect(x, y, w, 6 * s, 2f, MadeiraEscura);
        c.FillRoundedRect(x + 1, y + 1, w - 2, 3.5f * s, 1.5f, Madeira);
        // Plank seams every 12 pixels: a width of 40 gets them at 8, 20 and 32.
        for (float k = x + 8; k < x + w - 4; k += 12) c.FillRect(k, y + 1, 1, 4 * s, MadeiraEscura.WithAlpha(140));
    }

    public static void Rampa(VideoCanvas c, float x, float y, float s, float giro)
    {
        // a wedge seen from the side, turning about its centre
        var centro = new Vector2(x + s / 2f, y + s / 2f);
        // Corners relative to the centre: bottom left, bottom right, top right. The first and last
        // span the slope, which the grass line relies on.
        Vector2[] canto = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
        Span<Vector2> p = stackalloc Vector2[3];
        float cs = MathF.Cos(giro), sn = MathF.Sin(giro);
        for (int i = 0; i < 3; i++)
        {
            var v = canto[i] * s;
            p[i] = centro + new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
        }
        c.FillPolygon(p, Terra);
        // grass along the slope
        var a = p[0]; var b = p[2];
        c.Line(a, b, 3f, Grama);
    }

    public static void Botao(VideoCanvas c, float x, float y, float w, float h, Color32 cor, bool premido)
    {
        // The pressed face drops 2 pixels, exactly over its darker base, so the raised edge
        // disappears.
        float dy = premido ? 2f : 0f;
        c.FillRoundedRect(x, y + 2, w, h, 4, cor.Shade(0.6f));
        c.FillRoundedRect(x, y + dy, w, h, 4, cor);
        c.FillRoundedRect(x + 2, y + dy + 1, w - 4, h * 0.35f, 3, Branco.WithAlpha(60));
    }

    public static void Triangulo(VideoCanvas c, Vector2 a, Vector2 b, Vector2 d, Color32 cor) => c.FillTriangle(a, b, d, cor);
}
