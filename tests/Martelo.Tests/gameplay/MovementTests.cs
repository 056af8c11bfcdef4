using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Gameplay;

/// <summary>Run, jump and launch on small levels of real pieces. A piece in cell (x, n, z) stands at world
/// (x, n, z); a ground block spans y −0.5 to 0.5, so the player walks at y 0.5 on ground level 0.</summary>
public class MovementTests : PlayerFixture
{
    private const float Chao = 0.5f;

    private static void Bloco(int x, int y, int z) => Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, y, z), Quaternion.Identity);

    /// <summary>A straight ground strip along +z from <paramref name="z0"/> to <paramref name="z1"/>, three cells wide.</summary>
    private static void Faixa(int z0, int z1, int y = 0)
    {
        for (int z = z0; z <= z1; z++)
            for (int x = -1; x <= 1; x++) Bloco(x, y, z);
    }

    private void Pousar()
    {
        for (int i = 0; i < 120 && !Rig.Mover.IsGrounded; i++) Frames(1);
        Assert.True(Rig.Mover.IsGrounded, "the player never landed");
        Frames(2);
    }

    private static void Frente(float v) => VirtualInput.SetAxis("Vertical", v);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void AnyStickDeflectionRunsAtFullSpeedAndSpeedShowsTheDeflection(float eixo)
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 20));
        Pousar();
        float z0 = Rig.Player.Transform.Position.Z;
        Frente(eixo);
        Frames(10);
        float z1 = Rig.Player.Transform.Position.Z;
        Seconds(1f);
        Assert.Equal(PlayerTemplate.MoveSpeed, Rig.Player.Transform.Position.Z - z1, 1);
        Assert.True(z1 > z0);
        Assert.Equal(Chao, Rig.Player.Transform.Position.Y, 1);
        Assert.True(Jogador.movendo);
        Assert.Equal(eixo, Rig.Modelo.Raiz.GetComponent<Animator>()!.GetFloat("Speed"), 3);
        Assert.True(Rig.Modelo.Raiz.GetComponent<Animator>()!.GetBool("isGrounded"));
        // The model turned to face the run.
        Assert.True(Vector3.Dot(Rig.Modelo.Raiz.Transform.Forward, Vec3.Forward) > 0.99f);
    }

    [Fact]
    public void WithoutInputThePlayerStandsAndKeepsItsFacing()
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-3, 3));
        Pousar();
        VirtualInput.SetAxis("Horizontal", 1f);
        Frames(8);
        VirtualInput.SetAxis("Horizontal", 0f);
        Frames(1);
        var facing = Rig.Modelo.Raiz.Transform.Rotation;
        var pos = Rig.Player.Transform.Position;
        Frames(30);
        Assert.Equal(0f, Jogador.MoveDirection.X);
        Assert.Equal(0f, Jogador.MoveDirection.Z);
        Assert.Equal(facing, Rig.Modelo.Raiz.Transform.Rotation);
        Assert.True(Vector3.Distance(pos, Rig.Player.Transform.Position) < 0.01f);
        Assert.False(Jogador.movendo);
        Assert.Equal(0f, Rig.Modelo.Raiz.GetComponent<Animator>()!.GetFloat("Speed"));
    }

    /// <summary>Highest feet height reached during <paramref name="segundos"/>.</summary>
    private float Apice(float segundos)
    {
        float max = float.MinValue;
        int n = (int)(segundos * 60);
        for (int i = 0; i < n; i++)
        {
            Frames(1);
            max = MathF.Max(max, Rig.Player.Transform.Position.Y);
        }
        return max;
    }

    [Fact]
    public void AStandingJumpClearsOneBlockButNotTwoAndThereIsNoSecondJump()
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 6));
        Pousar();
        PularAlto();
        Frames(1);
        Assert.True(Jogador.audio!.isPlaying);
        Assert.Same(Jogador.som, Jogador.audio.clip);
        float apice = Apice(1f) - Chao;
        // Over one block (1 unit) with room to spare, short of two.
        Assert.InRange(apice, 1.35f, 1.9f);
        Pousar();

        // A jump pressed again in the air gives nothing more.
        Input.TapKey(Key.Space);
        Frames(15);
        Input.TapKey(Key.Z);
        Frames(1);
        Assert.True(Jogador.MoveDirection.Y < PlayerTemplate.JumpForce - 3f);
        VirtualInput.SetButtonDown("btnJump"); // held: the whole jump
        float segundo = Apice(1f) - Chao;
        VirtualInput.SetButtonUp("btnJump");
        Assert.InRange(segundo, apice - 0.05f, apice + 0.05f);
    }

    [Fact]
    public void AJumpLetGoOfEarlyIsLowerAndHeldItRisesTheWholeWay()
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 6));
        Pousar();
        float Apice(int quadrosSegurado)
        {
            Input.SetKey(Key.Space, true);
            float max = Rig.Player.Transform.Position.Y;
            for (int i = 0; i < 90; i++)
            {
                if (i == quadrosSegurado) Input.SetKey(Key.Space, false);
                Frames(1);
                max = MathF.Max(max, Rig.Player.Transform.Position.Y);
            }
            Pousar();
            return max - Chao;
        }
        float toque = Apice(1), curto = Apice(10), inteiro = Apice(60);
        Assert.True(toque < 0.6f, $"a tap rose {toque:0.00}");
        Assert.InRange(curto, toque + 0.2f, inteiro - 0.2f);
        // Held, the height every level is built for: over one block, short of two.
        Assert.Equal(Martelo.Level.PlayerReach.Rise(PlayerTemplate.JumpForce), inteiro, 1);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void FromAStandstillAJumpGetsOntoOneBlockButNotTwo(int altura, bool sobe)
    {
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 4);
            for (int x = -1; x <= 1; x++)
                for (int y = 1; y <= altura; y++) Bloco(x, y, 2);
        });
        Pousar();
        // Walking into the block stops at its face.
        Frente(1f);
        Seconds(1f);
        Assert.Equal(Chao, Rig.Player.Transform.Position.Y, 1);
        Assert.InRange(Rig.Player.Transform.Position.Z, 1f, 1.5f);
        // Jumping from right there, pushing on, then letting go once over the top.
        PularAlto();
        for (int i = 0; i < 90 && Rig.Player.Transform.Position.Z < 1.8f; i++) Frames(1);
        Frente(0f);
        Seconds(1f);
        Pousar();
        var p = Rig.Player.Transform.Position;
        if (sobe)
        {
            Assert.Equal(Chao + 1f, p.Y, 1);
            Assert.InRange(p.Z, 1.5f, 2.5f);
        }
        else
        {
            Assert.Equal(Chao, p.Y, 1);
            Assert.True(p.Z < 1.5f);
        }
    }

    /// <summary>Two cells are an easy running jump and three a comfortable one; four only from the very edge; five never.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ARunningJumpClearsAGapOfTwoCells(int vao, bool alcanca)
    {
        int borda = 4, outroLado = borda + vao + 1;
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, borda);
            Faixa(outroLado, outroLado + 6);
        });
        Pousar();
        Frente(1f);
        // Take off from the last block's edge, as a player would.
        for (int i = 0; i < 300 && Rig.Player.Transform.Position.Z < borda + 0.4f; i++) Frames(1);
        PularAlto();
        Seconds(1.5f);
        var p = Rig.Player.Transform.Position;
        if (alcanca)
        {
            Assert.Equal(Chao, p.Y, 1);
            Assert.True(p.Z > outroLado - 0.5f);
        }
        else Assert.True(p.Y < -1f, $"should have fallen into a gap of {vao}, is at {p}");
    }

    /// <summary>A press a few frames before landing is kept and jumps on landing; one pressed too early does nothing.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(8, true)]
    [InlineData(10, false)]
    [InlineData(20, false)]
    public void AJumpPressedJustBeforeLandingJumpsOnLanding(int quadrosAntes, bool pula)
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 4));
        Pousar();
        // One jump to learn how many frames a jump flies.
        Input.TapKey(Key.Space);
        Frames(1);
        int voo = 1;
        while (!Rig.Mover.IsGrounded && voo < 120) { Frames(1); voo++; }
        Frames(3);

        Input.TapKey(Key.Space);
        Frames(1);
        for (int i = 1; i < voo - quadrosAntes; i++) Frames(1);
        Assert.False(Rig.Mover.IsGrounded);
        Input.TapKey(Key.Space); // in the air
        while (!Rig.Mover.IsGrounded) Frames(1);
        Frames(3);
        Assert.Equal(pula, Rig.Player.Transform.Position.Y > Chao + 0.2f);
    }

    /// <summary>Just after running off an edge the ground still counts for a jump; a little later it does not.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(8, false)]
    public void AJumpPressedJustAfterRunningOffAnEdgeStillJumps(int quadrosDepois, bool pula)
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 4));
        Pousar();
        Frente(1f);
        while (Rig.Mover.IsGrounded) Frames(1);
        for (int i = 1; i < quadrosDepois; i++) Frames(1);
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.Equal(pula, Jogador.MoveDirection.Y > PlayerTemplate.JumpForce - 1f);
        Frente(0f);
    }

    [Fact]
    public void AJumpAtTheLastMomentOffAnEdgeStillFallsShortOfAGapOfFive()
    {
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 4);
            Faixa(10, 16);
        });
        Pousar();
        Frente(1f);
        while (Rig.Mover.IsGrounded) Frames(1);
        for (int i = 1; i < (int)MathF.Round(Martelo.Gameplay.playerController.TempoCoyote * 60); i++) Frames(1);
        PularAlto(); // the whole jump, as high and far as it goes
        Frames(1);
        Assert.True(Jogador.MoveDirection.Y > PlayerTemplate.JumpForce - 1f);
        Seconds(1.5f);
        Assert.True(Rig.Player.Transform.Position.Y < -1f);
    }

    [Fact]
    public void RunningOffAnEdgeWithoutJumpingFallsIntoATwoCellGap()
    {
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 4);
            Faixa(7, 12);
        });
        Pousar();
        Frente(1f);
        Seconds(2f);
        Assert.True(Rig.Player.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ASpringLiftsThePlayerOntoAStackOfTwo()
    {
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 5);
            Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.Trampolim], new Vector3(0, 1, 2), Quaternion.Identity);
            for (int x = -1; x <= 1; x++) { Bloco(x, 1, 3); Bloco(x, 2, 3); }
        });
        Pousar();
        // Walk onto the spring and keep pushing towards the stack until over it.
        Frente(1f);
        float maxY = float.MinValue;
        for (int i = 0; i < 180 && Rig.Player.Transform.Position.Z < 2.9f; i++)
        {
            Frames(1);
            maxY = MathF.Max(maxY, Rig.Player.Transform.Position.Y);
        }
        Frente(0f);
        Seconds(1f);
        Pousar();
        var p = Rig.Player.Transform.Position;
        Assert.True(maxY > Chao + 2.3f, $"the spring lifted the feet only to {maxY}");
        Assert.Equal(Chao + 2f, p.Y, 1);
        Assert.InRange(p.Z, 2.5f, 3.5f);
    }

    [Fact]
    public void ASpringOnTheSameFrameAsAJumpGivesTheSpringsSpeed()
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-2, 2));
        Pousar();
        Jogador.puloTrampolim = true;
        Jogador.altura = 10f;
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.Equal(10f + Physics.gravity.Y * PlayerTemplate.GravityScale / 60f, Jogador.MoveDirection.Y, 3);
        // The flag falls 0.3 s later and the launch is gone with it.
        Jogador.StartCoroutine(Jogador.TemporNoAr());
        Seconds(0.35f);
        Assert.False(Jogador.puloTrampolim);
        Assert.Equal(0f, Jogador.altura);
    }

    [Fact]
    public void TouchingASpringTwiceWithinItsAirTimeSoundsAndLaunchesOnce()
    {
        SceneObject mola = null!;
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 2);
            mola = Objeto("mola", "Trampolim", new Vector3(0, 3, 9));
            Martelo.Presentation.audioManager.Criar();
        });
        Pousar();
        var sons = SceneObject.FindWithTag(Tags.AudioManager)!.GetComponent<Martelo.Presentation.audioManager>()!;
        Tocar(Rig.Player, mola);
        Assert.True(Jogador.puloTrampolim);
        Assert.True(sons.Tocando(sons.audioClips[1]));
        sons.audioSuorce!.Stop();
        Frames(5);
        Tocar(Rig.Player, mola);
        Assert.False(sons.Tocando(sons.audioClips[1]));
    }

    [Fact]
    public void KnockBackIgnoresRunAndJumpForItsWholeDuration()
    {
        Montar(new Vector3(0, Chao, 0), () => Faixa(-6, 6));
        Pousar();
        Jogador.empuradoParaTraz(Vec3.Back);
        Frente(1f);
        float maxY = float.MinValue;
        float t0 = Time.time;
        while (Time.time - t0 < 0.49f)
        {
            Input.TapKey(Key.Space);
            Frames(1);
            maxY = MathF.Max(maxY, Rig.Player.Transform.Position.Y);
            Assert.Equal(-5f, Jogador.MoveDirection.Z, 3);
            Assert.Equal(0f, Jogador.MoveDirection.X, 3);
        }
        // Thrown back and up 5: about 0.64 up, never a jump on top.
        Assert.InRange(maxY - Chao, 0.5f, 0.75f);
        Assert.True(Rig.Player.Transform.Position.Z < -1.5f);
        Seconds(0.2f);
        // Input counts again.
        Assert.Equal(PlayerTemplate.MoveSpeed, Jogador.MoveDirection.Z, 3);
    }
}
