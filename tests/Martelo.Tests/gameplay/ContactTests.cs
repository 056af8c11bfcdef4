/*
 * Plays short contacts between the player and enemies and checks who was hurt: health falls from
 * 10 to 9, or the enemy goes inactive. Each test hands Montar a start position and a callback that
 * places the pieces, most wait in Pousar for the landing, and then forced axes, a falling start or
 * a moving platform bring the two together. The loops run frame by frame up to a limit and stop at
 * the first effect, so a contact that never happens shows up in the assertions after them.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Gameplay;

/// <summary>Touching enemies as a player does, on a floor of real blocks with the real enemy pieces: from the side it
/// hurts the player, from above it is a stomp; flyers at the heights the editor and the adventure put them; and the
/// hammer taken in mid-air.</summary>
public class ContactTests : PlayerFixture
{
    /// <summary>
    /// Blocks are one unit wide and centred on their position, so the top of a block at y 0 is at
    /// 0.5, where the player's feet rest.
    /// </summary>
    private const float Chao = 0.5f;

    private static SceneObject Peca(int numero, float x, float y, float z) =>
        Runtime.Instantiate(PieceTemplates.All[numero], new Vector3(x, y, z), Quaternion.Identity);

    /// <summary>
    /// Nine by nine blocks cover -4.5 to 4.5 on both axes, so a start 3 units from the middle is
    /// still on the floor.
    /// </summary>
    private static void Piso()
    {
        for (int x = -4; x <= 4; x++)
            for (int z = -4; z <= 4; z++) Peca(PieceCatalogue.BlocoTerreno, x, 0, z);
    }

    /// <summary>
    /// The vector's Y is the world's z direction, driven by the "Vertical" axis. The values stay in
    /// force over later frames until they are set again.
    /// </summary>
    private void Andar(Vector2 d)
    {
        Input.ForceAxis("Horizontal", d.X);
        Input.ForceAxis("Vertical", d.Y);
    }

    private void Parar() => Andar(Vector2.Zero);

    /// <summary>
    /// Grounding is tested before each frame, so a player already standing costs none. The limit is
    /// 120 frames, two seconds.
    /// </summary>
    private void Pousar()
    {
        for (int i = 0; i < 120 && !Rig.Mover.IsGrounded; i++) Frames(1);
        Assert.True(Rig.Mover.IsGrounded);
    }

    /// <summary>
    /// A forced axis outlasts the test that set it, and zero is a forced reading too, as in Parar.
    /// NaN is handed over instead, before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        base.Dispose();
    }

    public static TheoryData<int, float, float, float> Aproximacoes => new()
    {
        // kind, height of the enemy above the floor's blocks, approach direction x, z
        { PieceCatalogue.Inimigo, 1, 1, 0 }, { PieceCatalogue.Inimigo, 1, -1, 0 }, { PieceCatalogue.Inimigo, 1, 0, 1 }, { PieceCatalogue.Inimigo, 1, 0, -1 }, { PieceCatalogue.Inimigo, 1, 0.7f, 0.7f },
        { PieceCatalogue.InimigoVoador, 1, 1, 0 }, { PieceCatalogue.InimigoVoadorAzul, 1, 0, -1 }, // a flyer placed on the floor's level in the editor
        { PieceCatalogue.InimigoVoador, 2, 0, 1 }, { PieceCatalogue.InimigoVoadorAzul, 2, -1, 0 }, // the adventure's flyers, a level higher
    };

    [Theory]
    [MemberData(nameof(Aproximacoes))]
    public void WalkingIntoAnEnemyHurtsThePlayerAndNeverDefeatsIt(int kind, float altura, float dx, float dz)
    {
        // The table's direction need not have unit length. It is normalised here, so 0.7, 0.7
        // starts the player at about x -2.12, z -2.12, three units from the enemy like the
        // straight approaches.
        var d = Vector2.Normalize(new Vector2(dx, dz));
        SceneObject inimigo = null!;
        Montar(new Vector3(-d.X * 3, Chao, -d.Y * 3), () =>
        {
            Piso();
            inimigo = Peca(kind, 0, altura, 0);
        });
        Pousar();
        int quadros = 0;
        while (Vida.currentHealth == 10 && quadros++ < 180)
        {
            Andar(d);
            Frames(1);
        }
        Parar();
        // Ten more frames let a second hit or a late defeat show: health must be exactly 9 and the
        // enemy still there.
        Frames(10);
        Assert.Equal(9, Vida.currentHealth);
        Assert.True(inimigo.ActiveSelf, "walked into from the side, the enemy was defeated");
        // The weak point is an object with its own active state, so it is checked apart from the
        // enemy.
        Assert.True(inimigo.GetComponentInChildren<pontoDeDestruir>()!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void AnEnemyOnTheSeamOfTwoBlocksStillHurtsAWalkInAndIsStompedFromAbove(float dx, float dz)
    {
        // Walkers end their steps anywhere, seams and corners included.
        var d = new Vector2(dx, dz);
        SceneObject inimigo = null!;
        // Blocks sit on whole numbers, so x 0.5, z 0.5 is the corner where four of them meet. With
        // direction 1, 0 the player starts at x -2.5, z 0.5 and walks along the seam.
        Montar(new Vector3(0.5f - d.X * 3, Chao, 0.5f - d.Y * 3), () =>
        {
            Piso();
            inimigo = Peca(PieceCatalogue.Inimigo, 0.5f, 1, 0.5f);
        });
        Pousar();
        for (int i = 0; i < 180 && Vida.currentHealth == 10; i++)
        {
            Andar(d);
            Frames(1);
        }
        Parar();
        Assert.Equal(9, Vida.currentHealth);
        Assert.True(inimigo.ActiveSelf);

        // Dropped onto it from above, it is a stomp.
        Seconds(2f);
        // The player is put 2.5 above the enemy, at its x and z, and falls without input. Health
        // must stay at the 9 left by the walk-in.
        Rig.Player.Transform.Position = new Vector3(0.5f, 3.5f, 0.5f);
        for (int i = 0; i < 90 && inimigo.ActiveSelf; i++) Frames(1);
        Assert.False(inimigo.ActiveSelf);
        Assert.Equal(9, Vida.currentHealth);
    }

    [Fact]
    public void RidingAPlatformIntoAnEnemyHurtsThePlayerAndLeavesTheEnemy()
    {
        SceneObject inimigo = null!, plataforma = null!;
        // The player is dropped onto the platform and no axis is forced, so it is the platform's
        // motion that carries him to the enemy at z 3.
        Montar(new Vector3(0, 2.2f, 0), () =>
        {
            plataforma = Peca(PieceCatalogue.Plataforma, 0, 1, 0);
            for (int x = -1; x <= 1; x++) Peca(PieceCatalogue.BlocoTerreno, x, 0, 3); // ground a level down, where the enemy stands
            Peca(PieceCatalogue.BlocoTerreno, 0, 1, 3);
            inimigo = Peca(PieceCatalogue.Inimigo, 0, 2, 3);
        });
        // The test chooses the direction, switches the mover on and sets its speed itself. The
        // loop below then allows 360 frames, six seconds, for the ride.
        var mover = plataforma.GetComponent<Martelo.Hazards.MoverPlataforma>()!;
        mover.MudarDirecao(0);
        mover.Enabled = true;
        mover.Ativar();
        mover.velocidade = 1f;
        Pousar();
        for (int i = 0; i < 60 * 6 && Vida.currentHealth == 10; i++) Frames(1);
        Assert.Equal(9, Vida.currentHealth);
        Assert.True(inimigo.ActiveSelf);
    }

    [Theory]
    [InlineData(PieceCatalogue.Inimigo, 1)]
    [InlineData(PieceCatalogue.InimigoVoador, 1)]
    public void ComingDownOntoAnEnemyStompsItUnhurt(int kind, float altura)
    {
        SceneObject inimigo = null!;
        // The start is straight above the enemy, so the fall alone makes the contact. Full health
        // afterwards shows that the enemy's hurting volumes did not act before the stomp.
        Montar(new Vector3(0, altura + 2.5f, 0), () =>
        {
            Piso();
            inimigo = Peca(kind, 0, altura, 0);
        });
        for (int i = 0; i < 90 && inimigo.ActiveSelf; i++) Frames(1);
        Assert.False(inimigo.ActiveSelf);
        Assert.Equal(10, Vida.currentHealth);
        // The bounce may show as the spring-jump flag or as upward speed, so either one counts.
        Assert.True(Jogador.puloTrampolim || Jogador.MoveDirection.Y > 0f, "no bounce after the stomp");
    }

    [Theory]
    [InlineData(PieceCatalogue.Inimigo, 1)]
    [InlineData(PieceCatalogue.InimigoVoador, 1)]
    [InlineData(PieceCatalogue.InimigoVoador, 2)]
    [InlineData(PieceCatalogue.InimigoVoadorAzul, 2)]
    public void TheHammerThrownFromTheFloorDefeatsEnemiesAtEveryHeight(int kind, float altura)
    {
        SceneObject inimigo = null!;
        Montar(new Vector3(0, Chao, -3.5f), () =>
        {
            Piso();
            inimigo = Peca(kind, 0, altura, 0);
        });
        Pousar();
        // The hammer is given directly, without a pick-up, and gets three frames to become ready
        // before it is thrown.
        Jogador.UsarMartelo();
        Frames(3);
        // Face the enemy: a short step towards it turns the model.
        Andar(new Vector2(0, 1));
        Frames(12);
        Parar();
        Frames(20);
        Input.TapKey(Key.X);
        for (int i = 0; i < 90 && inimigo.ActiveSelf; i++) Frames(1);
        Assert.False(inimigo.ActiveSelf, "the hammer passed the enemy by");
    }

    [Fact]
    public void AHammerTakenInMidAirRestsUntilThrownAndAPressInFlightDoesNotRestartIt()
    {
        SceneObject pegar = null!;
        Montar(new Vector3(0, Chao, -3), () =>
        {
            Piso();
            pegar = Peca(PieceCatalogue.MarteloObjeto, 0, 2, -1); // a level up: taken only by jumping
        });
        Pousar();
        var martelo = Rig.Martelo.GetComponent<marteloMagico>()!;
        Andar(new Vector2(0, 1));
        Frames(8);
        Input.TapKey(Key.Space);
        for (int i = 0; i < 60 && pegar.ActiveSelf; i++) Frames(1);
        Assert.False(pegar.ActiveSelf);
        Assert.True(Jogador.usandoMartelo);
        // Still off the ground, so the pick-up was taken during the jump and not after landing.
        Assert.False(Rig.Mover.IsGrounded);
        // Carried and at rest, ready for the first throw.
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            Assert.False(Rig.Martelo.ActiveSelf, $"the hammer flies by itself, {i} frames after the pick-up");
        }
        Parar();
        Pousar();
        Assert.True(martelo.PodeJogarMartelo);

        Input.TapKey(Key.X);
        Frames(4);
        Assert.True(Rig.Martelo.ActiveSelf);
        // The aim point and the hammer's place are noted in flight. After the second press the aim
        // must be unchanged and the hammer no farther off than one frame of flight, speed / 60
        // plus a rounding margin; a restart from the hand would move it farther.
        var alvo = Rig.Alvo.Transform.Position;
        var voo = Rig.Martelo.Transform.Position;
        Input.TapKey(Key.X);
        Frames(1);
        Assert.Equal(alvo, Rig.Alvo.Transform.Position);
        Assert.True(Vector3.Distance(voo, Rig.Martelo.Transform.Position) < martelo.speed / 60f + 1e-3f, "a press in flight restarted the throw");
    }
}
