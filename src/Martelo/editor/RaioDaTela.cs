using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Rays from a camera through a point of the window, and where they meet the grid.</summary>
public static class RaioDaTela
{
    /// <summary>The ray from the camera through window pixel <paramref name="pixel"/> (y grows downwards).</summary>
    public static (Vector3 origem, Vector3 direcao) Raio(Camera cam, Vector2 pixel, int largura, int altura)
    {
        var t = cam.Transform;
        float w = Math.Max(1, largura), h = Math.Max(1, altura);
        float nx = 2f * pixel.X / w - 1f;
        float ny = 1f - 2f * pixel.Y / h;
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector3 d = t.Forward + t.Right * (nx * tan * w / h) + t.Up * (ny * tan);
        return (t.Position, Vector3.Normalize(d));
    }

    /// <summary>Where the ray meets the horizontal plane at <paramref name="y"/>, if it does (in front of the camera).</summary>
    public static Vector3? NoPlano(Vector3 origem, Vector3 direcao, float y)
    {
        if (MathF.Abs(direcao.Y) < 1e-6f) return null;
        float s = (y - origem.Y) / direcao.Y;
        if (s <= 0f) return null;
        return origem + direcao * s;
    }

    /// <summary>The grid cell under a window pixel: a piece hit by the ray wins, else the plane of the cursor's level.</summary>
    public static (int x, int z)? Celula(Camera cam, Vector2 pixel, int largura, int altura, float alturaPlano)
    {
        var (o, d) = Raio(cam, pixel, largura, altura);
        Vector3? p = null;
        if (Physics.Raycast(o, d, out var hit, 500f) && !hit.collider.IsTrigger && hit.collider.Tag != Tags.Morte)
            p = hit.point - hit.normal * 0.05f;
        p ??= NoPlano(o, d, alturaPlano);
        if (p is not { } q) return null;
        return (Mathf.RoundToInt(q.X), Mathf.RoundToInt(q.Z));
    }
}
