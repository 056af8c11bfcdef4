/*
 * Turns an object tree into a small sprite in two stages. Triangulos walks the tree through
 * Coletar and returns coloured triangles in the root's space; Desenhar takes such a list, so the
 * two share no state and a caller passes the result of one to the other. Desenhar projects and
 * shades each triangle, Rasterizar writes it into a colour buffer and a depth buffer of twice the
 * icon's size, and the buffer is then reduced and outlined.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Palette icons drawn from the pieces' own models: a small software rasteriser (orthographic, three-quarter
/// view from above, one sun, depth-tested, 2× supersampled). It runs without a window, so icons are the same in
/// tests, scripts and the game.</summary>
public static class IconesPecas
{
    /// <summary>
    /// Points from the viewer into the scene, so a smaller dot product with it means nearer; the
    /// depth test and the normal flip both rely on that sign. Sol, by contrast, points towards the
    /// light.
    /// </summary>
    private static readonly Vector3 Frente = Vector3.Normalize(new Vector3(0.55f, -0.62f, 0.85f));
    private static readonly Vector3 Sol = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    /// <summary>The triangles of every visible mesh of an object tree, in the tree's root space.</summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c, Color cor)> Triangulos(SceneObject raiz)
    {
        var lista = new List<(Vector3, Vector3, Vector3, Color)>();
        Matrix4x4.Invert(raiz.Transform.LocalToWorld, out var paraRaiz);
        Coletar(raiz, paraRaiz, lista);
        return lista;
    }

    private static void Coletar(SceneObject o, Matrix4x4 paraRaiz, List<(Vector3, Vector3, Vector3, Color)> lista)
    {
        // Returning here drops the whole subtree, so an inactive root gives an empty list.
        if (!o.ActiveSelf) return;
        foreach (var r in o.GetComponents<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } m) continue;
            // Vectors are rows here, so the left matrix acts first: mesh to world, then world to
            // root.
            var mat = r.Transform.LocalToWorld * paraRaiz;
            // A model whose detail is painted in a texture takes each face's colour from the picture under it.
            var textura = Textures.Get(r.Texture);
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
                // Faces are flat: the first vertex's colour stands for all three, and white is
                // used where the mesh has no colour for it.
                Color c = (m.Colors.Length > i0 ? m.Colors[i0] : Color.White) * r.Color;
                if (textura != null && m.UV.Length > Math.Max(i0, Math.Max(i1, i2)))
                    c *= CorMedia(textura, m.UV[i0], m.UV[i1], m.UV[i2]);
                // CorMedia returns alpha 1, so this tests vertex and renderer alpha alone. Faces
                // that pass are drawn fully opaque.
                if (c.a < 0.6f) continue; // ground shadows and glows: an icon stands on nothing
                lista.Add((Vector3.Transform(m.Vertices[i0], mat), Vector3.Transform(m.Vertices[i1], mat), Vector3.Transform(m.Vertices[i2], mat), c));
            }
        }
        foreach (var filho in o.Transform.Children) Coletar(filho.SceneObject, paraRaiz, lista);
    }

    /// <summary>The picture's mean colour over a face: its middle and three points towards its corners.</summary>
    private static Color CorMedia(ProceduralTexture textura, System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c)
    {
        var px = textura.Pixels;
        int n = textura.Size;
        var meio = (a + b + c) / 3f;
        float r = 0f, g = 0f, bl = 0f;
        // Each outer point lies a third of the way from the middle to its corner, so all four
        // samples stay inside the face.
        foreach (var uv in (ReadOnlySpan<System.Numerics.Vector2>)[meio, (meio * 2f + a) / 3f, (meio * 2f + b) / 3f, (meio * 2f + c) / 3f])
        {
            // Coordinates are clamped, not wrapped: a U of exactly 1 gives x = n, which is brought
            // back to n - 1.
            int x = Math.Clamp((int)(uv.X * n), 0, n - 1), y = Math.Clamp((int)(uv.Y * n), 0, n - 1);
            var k = px[y * n + x];
            r += k.r; g += k.g; bl += k.b;
        }
        return new Color(r / 4f, g / 4f, bl / 4f, 1f);
    }

    /// <summary>A square icon of <paramref name="tamanho"/> pixels; an empty model gives a transparent icon.</summary>
    public static Sprite Desenhar(string nome, IReadOnlyList<(Vector3 a, Vector3 b, Vector3 c, Color cor)> tris, int tamanho = 64)
    {
        int n = tamanho * 2;
        var cor = new Color[n * n];
        var fundo = new float[n * n];
        // Starting at infinity lets the first triangle over a pixel win at any depth, negative or
        // positive.
        Array.Fill(fundo, float.PositiveInfinity);

        Vector3 direita = Vector3.Normalize(Vector3.Cross(Vec3.Up, Frente));
        Vector3 cima = Vector3.Cross(Frente, direita);
        Vector3 P(Vector3 v) => new(Vector3.Dot(v, direita), Vector3.Dot(v, cima), Vector3.Dot(v, Frente));

        // Fit the projected model into the square with a small margin.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (a, b, c, _) in tris)
            foreach (var v in (ReadOnlySpan<Vector3>)[P(a), P(b), P(c)])
            {
                minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
                minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            }
        // The longer side sets one scale for both axes, which keeps proportions. At the default
        // size n is 128, so that side spans about 110 samples and leaves about 9 free at each end.
        float extensao = MathF.Max(maxX - minX, maxY - minY);
        if (tris.Count > 0 && extensao > 1e-5f)
        {
            float escala = n * 0.86f / extensao;
            float cx = (minX + maxX) / 2f, cy = (minY + maxY) / 2f;
            Vector3 Tela(Vector3 v)
            {
                var p = P(v);
                // Y is flipped because row 0 is the top; Z stays in model units, as it is only
                // compared.
                return new Vector3(n / 2f + (p.X - cx) * escala, n / 2f - (p.Y - cy) * escala, p.Z);
            }
            foreach (var (a, b, c, c0) in tris)
            {
                Vector3 normal = Vector3.Cross(b - a, c - a);
                // A face without area has no direction, and normalising its zero normal would give
                // NaN.
                if (normal.LengthSquared() < 1e-14f) continue;
                normal = Vector3.Normalize(normal);
                if (Vector3.Dot(normal, Frente) > 0f) normal = -normal; // both faces lit as if seen from the front
                // A face turned from the sun gets 0.58; one facing straight up gets about 1.01,
                // which is why the products are clamped below.
                float luz = 0.58f + 0.42f * MathF.Max(0f, Vector3.Dot(normal, Sol)) + 0.08f * MathF.Max(0f, normal.Y);
                var sombreado = new Color(Mathf.Clamp01(c0.r * luz), Mathf.Clamp01(c0.g * luz), Mathf.Clamp01(c0.b * luz), 1f);
                Rasterizar(Tela(a), Tela(b), Tela(c), sombreado, cor, fundo, n);
            }
        }

        // Downsample 2×2 and add a soft dark outline so light pieces read on light buttons.
        var final = new Color[tamanho * tamanho];
        for (int y = 0; y < tamanho; y++)
            for (int x = 0; x < tamanho; x++)
            {
                float r = 0, g = 0, bl = 0, al = 0;
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        var c = cor[(y * 2 + j) * n + x * 2 + i];
                        r += c.r * c.a; g += c.g * c.a; bl += c.b * c.a; al += c.a;
                    }
                // Colour is averaged over covered samples only, and coverage goes to alpha: one
                // red sample in four gives full red at alpha 0.25, not a darkened red.
                final[y * tamanho + x] = al > 0 ? new Color(r / al, g / al, bl / al, al / 4f) : Color.Clear;
            }
        // The outline is written to a copy while neighbours are read from final; in one array it
        // would spread from pixel to pixel.
        var comContorno = (Color[])final.Clone();
        for (int y = 0; y < tamanho; y++)
            for (int x = 0; x < tamanho; x++)
            {
                if (final[y * tamanho + x].a > 0.99f) continue;
                float vizinho = 0f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx >= 0 && yy >= 0 && xx < tamanho && yy < tamanho) vizinho = MathF.Max(vizinho, final[yy * tamanho + xx].a);
                    }
                var atual = final[y * tamanho + x];
                // An empty pixel beside a solid one gets alpha 0.55 and k = 0, the pure outline
                // colour. With no coverage nearby a is 0, and the skip below avoids dividing by
                // it.
                float a = atual.a + (1f - atual.a) * vizinho * 0.55f;
                if (a <= 0f) continue;
                float k = atual.a / a;
                comContorno[y * tamanho + x] = new Color(atual.r * k + 0.08f * (1 - k), atual.g * k + 0.07f * (1 - k), atual.b * k + 0.1f * (1 - k), a);
            }
        return new Sprite(nome, tamanho, tamanho, (x, y) => comContorno[y * tamanho + x]);
    }

    /// <summary>
    /// Fills the pixels whose centres lie in the triangle, updating alvo and fundo together. The
    /// box is clamped to the image, so a triangle wholly outside runs no iterations.
    /// </summary>
    private static void Rasterizar(Vector3 a, Vector3 b, Vector3 c, Color cor, Color[] alvo, float[] fundo, int n)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // A face seen edge-on can have area in space yet almost none on screen, and the weights
        // divide by this value.
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Dividing by the signed area makes inside weights positive for either winding.
                // For (0,0), (4,0), (0,4) the area is 16, and pixel (0,0) gets 0.75, 0.125 and
                // 0.125.
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int k = y * n + x;
                // On equal depth the triangle drawn first stays.
                if (z >= fundo[k]) continue;
                fundo[k] = z;
                alvo[k] = cor;
            }
    }
}
