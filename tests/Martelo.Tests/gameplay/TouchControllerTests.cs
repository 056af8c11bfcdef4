/*
 * Runs three player controllers on a hand-built body instead of the full player rig and checks how
 * they answer keys, axes and trigger contacts. Each test creates its objects inside Build and lets
 * frames pass so the components can run. It then feeds input or calls a trigger handler directly,
 * and reads the resulting speed and flags. Forced axes stay in force across frames until NaN is
 * passed, so each test that forces one also lets go of it.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Gameplay;

/// <summary>The three smaller controllers on a bare player object over real blocks.</summary>
public class TouchControllerTests : RuntimeTest
{
    /// <summary>
    /// The capsule is 1.2 high with its centre 0.6 up, so its lower end sits exactly at the
    /// object's origin: a body placed at y = 0.6 has its feet at 0.6.
    /// </summary>
    private static SceneObject Corpo(Vector3 pos)
    {
        var o = SceneObject.Create("Player", pos);
        o.Tag = Tags.Player;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = 0.3f;
        m.Height = 1.2f;
        m.Center = new Vector3(0, 0.6f, 0);
        return o;
    }

    /// <summary>
    /// Lays 7 by 10 blocks. The floor reaches further towards +z because the run in the keyboard
    /// test goes that way.
    /// </summary>
    private static void Piso()
    {
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 6; z++) Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, 0, z), Quaternion.Identity);
    }

    /// <summary>
    /// The two delays lie on either side of the limit: 0.3 s after the contact the jump still
    /// works, 0.6 s after it no longer does.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void TheMobileControllerWallJumpsOnlyWithinHalfASecondOfTouchingAWall(float depois, bool pula)
    {
        playerControllerMobile c = null!;
        SceneObject parede = null!;
        Build(() =>
        {
            // There is no floor under y = 20, so the player is airborne throughout and a jump
            // can't be an ordinary one from the ground.
            c = Corpo(new Vector3(0, 20, 0)).AddComponent<playerControllerMobile>();
            parede = SceneObject.Create("Parede", Vector3.Zero);
            parede.Tag = Tags.ColisorParede;
            parede.AddComponent<BoxCollider>().IsTrigger = true;
        });
        Frames(2);
        // The wall is at the origin, 20 units below the player, so the contact has to be handed
        // over by hand.
        c.CallTriggerStay(parede.GetComponent<Collider>()!);
        Assert.True(c.PuloParedeAberto);
        Seconds(depois);
        Input.TapKey(Key.Space);
        Frames(1);
        // The margin of 1 tolerates some speed lost within the frame of the jump.
        Assert.Equal(pula, c.MoveDirection.Y > playerControllerMobile.PuloParede - 1f);
    }

    [Fact]
    public void TheMobileControllerStompsOnlyAnEnemysRoundBody()
    {
        playerControllerMobile c = null!;
        SceneObject caixa = null!, bola = null!;
        Build(() =>
        {
            c = Corpo(new Vector3(0, 20, 0)).AddComponent<playerControllerMobile>();
            caixa = SceneObject.Create("Inimigo", Vector3.Zero);
            caixa.Tag = Tags.Inimigo;
            caixa.AddComponent<BoxCollider>().IsTrigger = true;
            bola = SceneObject.Create("Inimigo", Vector3.Zero);
            bola.Tag = Tags.Inimigo;
            bola.AddComponent<SphereCollider>().IsTrigger = true;
        });
        Frames(1);
        // The box has to come first: once the sphere has set puloTrampolim, the same controller
        // could no longer show that a box leaves it unset.
        c.CallTriggerEnter(caixa.GetComponent<Collider>()!);
        Assert.True(caixa.ActiveSelf);
        Assert.False(c.puloTrampolim);
        c.CallTriggerEnter(bola.GetComponent<Collider>()!);
        Assert.False(bola.ActiveSelf);
        Assert.True(c.puloTrampolim);
        Assert.Equal(18f, c.altura);
    }

    [Fact]
    public void TheSimpleControllerRunsAndJumpsFromTheKeyboard()
    {
        playerSimples c = null!;
        Build(() =>
        {
            Piso();
            c = Corpo(new Vector3(0, 0.6f, 0)).AddComponent<playerSimples>();
        });
        // Gives the body time to settle on the blocks before the run is measured.
        Seconds(0.5f);
        Input.ForceAxis("Vertical", 1f);
        Seconds(0.5f);
        Input.ForceAxis("Vertical", float.NaN);
        Assert.InRange(c.Transform.Position.Z, 2f, 3f); // 5 units a second
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.True(c.MoveDirection.Y > 7f);
    }

    [Fact]
    public void TheBodyControllerJumpsAgainInMidAir()
    {
        playerRidigbody c = null!;
        Rigidbody corpo = null!;
        Build(() =>
        {
            var o = SceneObject.Create("Bola", new Vector3(0, 5, 0));
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            corpo = o.AddComponent<Rigidbody>();
            c = o.AddComponent<playerRidigbody>();
            c.jumpForce = 4f;
        });
        Seconds(0.3f);
        Assert.True(corpo.Velocity.Y < 0f);
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.True(corpo.Velocity.Y > 3f);
        // The pause lets gravity act on the first jump, and the body is still off any ground when
        // the second press comes.
        Seconds(0.4f);
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.True(corpo.Velocity.Y > 3f);
        Input.ForceAxis("Horizontal", 1f);
        Frames(2);
        Input.ForceAxis("Horizontal", float.NaN);
        Assert.Equal(5f, corpo.Velocity.X, 1);
    }
}
