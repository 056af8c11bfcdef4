using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes;

/// <summary>Signed distances of simple shapes in a 64 × 64 picture (negative inside), and the white, anti-aliased
/// sprite a distance function draws. Button pictures of the menus and the editor are built from these.</summary>
internal static class FormasSprite
{
    public static Sprite Forma(string nome, Func<Vector2, float> distancia) =>
        new(nome, 64, 64, (x, y) => Color.White.WithAlpha(Mathf.Clamp01(0.5f - distancia(new Vector2(x + 0.5f, y + 0.5f)))));

    public static float Circulo(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Elipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var d = (p - c) / new Vector2(rx, ry);
        return (d.Length() - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>A box of half-size <paramref name="meio"/> with corners rounded by <paramref name="raio"/>.</summary>
    public static float Caixa(Vector2 p, Vector2 c, Vector2 meio, float raio)
    {
        Vector2 q = Vector2.Abs(p - c) - meio + new Vector2(raio);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - raio;
    }

    public static float Segmento(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    public static float Tri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segmento(p, a, b), MathF.Min(Segmento(p, b, c), Segmento(p, c, a)));
        static bool Lado(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;
        bool dentro = Lado(p, a, b) == Lado(p, b, c) && Lado(p, b, c) == Lado(p, c, a);
        return dentro ? -d : d;
    }
}
