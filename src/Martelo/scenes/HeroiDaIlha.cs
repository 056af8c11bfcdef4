using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes;

/// <summary>The tutorial's island lets its hero loose: while the steps are read, the movement keys or the left stick
/// run it about the island with the plainest controller, and the page-turning keys make it hop. Invisible ground and a
/// low fence follow the island's shape, so it never runs into the sea.</summary>
public static class HeroiDaIlha
{
    /// <summary>Half the island's reach along x and z, with its rounded edge.</summary>
    private const float MeioX = 4.6f, MeioZ = 3.6f;

    /// <summary>Gives the diorama's hero a body and <see cref="playerSimples"/>; returns the controller.</summary>
    public static playerSimples Soltar()
    {
        var heroi = SceneObject.Find("Heroi")!;
        var balanco = heroi.GetComponent<Saltitar>();
        if (balanco != null) Runtime.Destroy(balanco);
        var ilha = heroi.Transform.Parent!.SceneObject;

        var chao = new SceneObject("Chao do heroi", ilha.Transform);
        Solido(chao, "Piso", Vector3.Zero, new Vector3(MeioX * 2f + 1f, 1f, MeioZ * 2f + 1f));
        // The stone rise at the back: one block up, a jump away.
        foreach (var (x, z) in new[] { (-3, 2), (-2, 2), (-3, 3), (-2, 3), (-1, 3), (-4, 1) })
            Solido(chao, "Pedra", new Vector3(x, 1f, z), Vector3.One);
        // The fence: posts round the island's edge, taller than a jump.
        for (int i = 0; i < 32; i++)
        {
            float ang = i * MathF.Tau / 32f;
            Solido(chao, "Cerca", new Vector3(MathF.Cos(ang) * (MeioX + 0.6f), 2f, MathF.Sin(ang) * (MeioZ + 0.6f)), new Vector3(1.1f, 3f, 1.1f));
        }

        var corpo = heroi.AddComponent<CharacterMover>();
        // The model stands 1.3 times the player's size.
        corpo.Radius = 0.35f;
        corpo.Height = 1.5f;
        corpo.Center = new Vector3(0, 0.75f, 0);
        corpo.StepOffset = 0.35f;
        var modelo = heroi.Transform.Children.Count > 0 ? heroi.Transform.Children[0].SceneObject : null;
        var simples = heroi.AddComponent<playerSimples>();
        simples.controller = corpo;
        simples.playerModel = modelo;
        simples.moveSpeed = 3.5f;
        // The keys run it along the island's axes, whichever way the camera has come round; the model keeps its pose.
        heroi.Transform.EulerAngles = Vector3.Zero;
        if (modelo != null) modelo.Transform.EulerAngles = new Vector3(0, 200, 0);
        return simples;
    }

    private static void Solido(SceneObject pai, string nome, Vector3 centro, Vector3 tamanho)
    {
        var o = new SceneObject(nome, pai.Transform);
        o.Transform.Position = centro;
        o.AddComponent<BoxCollider>().Size = tamanho;
    }
}
