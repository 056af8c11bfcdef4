using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Xunit;

namespace Martelo.Tests.Gameplay;

/// <summary>Contacts at a block's edge and under a ceiling, on real pieces, played with the stick and the jump key:
/// the situations the real game showed wrong (a player perched in front of a block below its top, a head held
/// against a ceiling until the jump's speed ran out).</summary>
public class EdgeContactTests : PlayerFixture
{
    private static void Bloco(int x, int y, int z) => Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, y, z), Quaternion.Identity);
    private static void Peca(int kind, int x, int y, int z) => Runtime.Instantiate(PieceTemplates.All[kind], new Vector3(x, y, z), Quaternion.Identity);

    private static void Frente(float v) => VirtualInput.SetAxis("Vertical", v);
    private Vector3 Pos => Rig.Player.Transform.Position;

    private void Pousar()
    {
        for (int i = 0; i < 120 && !Rig.Mover.IsGrounded; i++) Frames(1);
        Assert.True(Rig.Mover.IsGrounded, "the player never landed");
        Frames(2);
    }

    public override void Dispose()
    {
        VirtualInput.SetAxis("Vertical", 0f);
        base.Dispose();
    }

    /// <summary>Run at a block one level up, jump, and let go so the player comes down at the block's front edge:
    /// the block's face is at z 2.5, the capsule's radius 0.3.</summary>
    [Theory]
    [InlineData(13)] // comes down with its middle 0.25 in front of the face
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(19)]
    public void LandingOnABlocksEdgeEndsOnItsTopOrOnTheFloorNeverHangingInFront(int quadros)
    {
        Montar(new Vector3(0, 0.5f, 0), () =>
        {
            for (int x = -1; x <= 1; x++)
            {
                for (int z = -1; z <= 6; z++) Bloco(x, 0, z);
                Bloco(x, 1, 3);
                Bloco(x, 1, 4);
            }
        });
        Pousar();
        Frente(1f);
        Frames(12);
        Input.TapKey(Key.Space);
        Frames(quadros);
        Frente(0f);
        Seconds(1.5f);
        bool noTopo = MathF.Abs(Pos.Y - 1.5f) < 0.05f && Pos.Z > 2.5f - 0.2f;
        bool noChao = MathF.Abs(Pos.Y - 0.5f) < 0.05f && Pos.Z < 2.5f - 0.25f;
        Assert.True(noTopo || noChao, $"stopped at {Pos}");
    }

    /// <summary>A ceiling two levels up: the head meets it at the jump's rise, and a spring's launch under a ledge.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadThatMeetsACeilingComesStraightDown(bool mola)
    {
        Montar(new Vector3(0, 0.5f, 0), () =>
        {
            for (int x = -1; x <= 1; x++)
                for (int z = -1; z <= 3; z++)
                {
                    Bloco(x, 0, z);
                    Bloco(x, 3, z);
                }
            if (mola) Peca(PieceCatalogue.Trampolim, 0, 1, 1);
        });
        Pousar();
        if (mola)
        {
            Frente(1f);
            for (int i = 0; i < 60 && !Jogador.puloTrampolim; i++) Frames(1);
            Frente(0f);
            Assert.True(Jogador.puloTrampolim, "never met the spring");
        }
        else PularAlto();
        // The ceiling's underside is at 2.5 and the capsule 1.2 tall: its feet stop at 1.3.
        int seguidos = 0, noTeto = 0;
        float maisAlto = 0f;
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            maisAlto = MathF.Max(maisAlto, Pos.Y);
            seguidos = Pos.Y > 2.5f - 1.2f - 0.05f ? seguidos + 1 : 0;
            noTeto = Math.Max(noTeto, seguidos);
        }
        Assert.True(maisAlto > 1.2f, $"never reached the ceiling: {maisAlto}");
        Assert.True(maisAlto < 1.31f, $"went into the ceiling: {maisAlto}");
        // Falling from a standstill takes four frames to leave that band.
        Assert.True(noTeto <= 5, $"held against the ceiling {noTeto} frames running");
    }
}
