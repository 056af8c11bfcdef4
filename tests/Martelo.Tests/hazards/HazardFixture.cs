using System.Numerics;
using Martelo.Editor;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.State;

namespace Martelo.Tests.Hazards;

/// <summary>A level scene in miniature: real piece templates on a floor of terrain blocks, and the test-mode switch.</summary>
public abstract class HazardFixture : RuntimeTest
{
    protected ModoPlay Modo = null!;

    protected HazardFixture()
    {
        VariaveisGlobais.modoGameplay = false;
        GameRandom.Seed(7);
    }

    /// <summary>A copy of the template of the kind tagged <paramref name="tag"/>, as the editor or the level reader places it.</summary>
    protected static SceneObject Peca(string tag, Vector3 pos, float yaw = 0f)
    {
        var kind = PieceCatalogue.Kinds.First(k => k.Tag == tag);
        var o = Runtime.Instantiate(PieceTemplates.All[kind.Number], pos, Quaternion.Identity);
        if (yaw != 0f) o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return o;
    }

    /// <summary>Terrain blocks filling x0..x1 × z0..z1 at height y.</summary>
    protected static void Chao(int x0, int x1, int z0, int z1, int y = 0)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Peca("blocoTerreno", new Vector3(x, y, z));
    }

    /// <summary>Builds the scene with its test-mode switch, then lets its first runs happen.</summary>
    protected void Montar(Action nivel)
    {
        Build(() =>
        {
            Modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            nivel();
        });
        Frames(1);
    }

    /// <summary>Runs frames for <paramref name="s"/> seconds of game time, calling <paramref name="cadaFrame"/> after each.</summary>
    protected void Durante(float s, Action cadaFrame)
    {
        float fim = Time.time + s;
        while (Time.time < fim - 1e-4f)
        {
            Host.Step();
            cadaFrame();
        }
    }

    /// <summary>A stand-in for the player: a capsule tagged "Player" with its feet at <paramref name="pes"/>.</summary>
    protected static SceneObject Jogador(Vector3 pes)
    {
        var o = SceneObject.Create("Player", pes);
        o.Tag = Tags.Player;
        o.AddComponent<CharacterMover>();
        return o;
    }

    /// <summary>A death volume (tag "Morte") filling the box at <paramref name="centro"/>.</summary>
    protected static SceneObject Morte(Vector3 centro, Vector3 tamanho)
    {
        var o = SceneObject.Create("Agua", centro);
        o.Tag = Tags.Morte;
        var c = o.AddComponent<BoxCollider>();
        c.Size = tamanho;
        c.IsTrigger = true;
        return o;
    }

    protected static Vector3 Plano(Vector3 v) => new(v.X, 0, v.Z);
}
