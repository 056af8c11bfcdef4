using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's soft round shadow, drawn by the renderer on whatever is below (the landing spot of a jump),
/// fading with height. It is an object of its own so that the game can switch it off (a defeat).</summary>
public static class SombraJogador
{
    private static Mesh? _nada;

    /// <summary>A single triangle of no size: the shadow object draws nothing but its shadow.</summary>
    private static Mesh Nada => _nada ??= new MeshBuilder().Triangle(Vector3.Zero, Vector3.Zero, Vector3.Zero, Color.Clear).ToMesh("sombra");

    public static SceneObject Build(SceneObject dono, float raio = 0.42f)
    {
        var sombra = new SceneObject("Sombra", dono.Transform) { Layer = Physics.IgnoreRaycastLayer };
        sombra.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var r = sombra.AddComponent<MeshRenderer>();
        r.Mesh = Nada;
        r.Lit = false;
        r.BlobShadow = true;
        r.BlobShadowRadius = raio;
        return sombra;
    }
}
