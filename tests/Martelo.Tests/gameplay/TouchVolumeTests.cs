/*
 * Checks what touching a push or damage volume does to the player, and how the camera switch
 * changes views. Each test first builds the play scene with Montar from PlayerFixture, then reads
 * the player, health and camera through Rig, Jogador and Vida. Volumes are triggered by calling
 * CallTriggerEnter directly, while the camera tests feed simulated input and step a frame so that
 * it is read.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Gameplay;

public class TouchVolumeTests : PlayerFixture
{
    private static readonly Vector3 Inicio0 = new(0, 1, 0);

    [Fact]
    public void APushVolumeThrowsThePlayerAwayFromItsCentreAndADamageVolumeHurts()
    {
        SceneObject empurra = null!, fere = null!;
        Montar(Inicio0, () =>
        {
            empurra = Objeto("Empurra", "Untagged", new Vector3(-1, 1, 0));
            fere = Objeto("Fere", "Untagged", new Vector3(0, 1, -1));
        });
        Jogador.gravityScale = 0f;
        var aqui = Rig.Player.Transform.Position;
        // Both volumes are placed again around the position the player has after the build, so
        // each throw points along exactly one axis.
        empurra.Transform.Position = aqui + new Vector3(-1, 0, 0);
        fere.Transform.Position = aqui + new Vector3(0, 0, -1);
        var e = empurra.AddComponent<EmpurrarPlayer>();
        e.player = Rig.Player;
        var f = fere.AddComponent<FerirPlayer>();
        f.damageToGive = 3;
        Frames(1);
        var colisor = ColisorDe(Rig.Player);
        e.CallTriggerEnter(colisor);
        // The volume sits one unit towards -x, so the throw goes to +x at 5 with 5 upwards, and
        // health stays at 10.
        Assert.True(Vector3.Distance(new Vector3(5, 5, 0), Jogador.MoveDirection) < 1e-3f);
        Assert.Equal(10, Vida.currentHealth);
        f.CallTriggerEnter(colisor);
        Assert.Equal(7, Vida.currentHealth);
        // The second throw replaces the first instead of adding to it: x is back to 0, with 5 up
        // and 5 towards +z.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 5), Jogador.MoveDirection) < 1e-3f);
    }

    [Fact]
    public void CameraSwitchTogglesBetweenTheViewsAndTheChoiceOutlivesTheScene()
    {
        Montar(Inicio0);
        var troca = Rig.TrocarCamera;
        Assert.Equal(0, troca.num);
        Assert.Same(troca.pivots[0], Jogador.pivot);
        Input.TapKey(Key.C);
        Frames(1);
        Assert.Equal(1, troca.num);
        Assert.True(Rig.Camera3D.ActiveSelf && Rig.CameraCine.ActiveSelf);
        Assert.False(Rig.Camera2D.GetComponent<Camera>()!.Enabled);
        Assert.Same(troca.pivots[1], Jogador.pivot);
        Assert.True(Rig.Hud.ImagemJoystickCamera.Enabled);
        Assert.True(TrocarCamera3D.usandoCamera3D);

        // A play scene built again opens in the view chosen last.
        Runtime.Reset();
        // No key is pressed after this rebuild, so an index of 1 can only come from the remembered
        // choice.
        Montar(Inicio0);
        Assert.Equal(1, Rig.TrocarCamera.num);
        Input.SetPadButton(PadButton.RB, true);
        Frames(1);
        Input.SetPadButton(PadButton.RB, false);
        Assert.Equal(0, Rig.TrocarCamera.num);
        Assert.False(Rig.Camera3D.ActiveSelf);
        Assert.True(Rig.Camera2D.GetComponent<Camera>()!.Enabled);
        Assert.False(Rig.Hud.ImagemJoystickCamera.Enabled);
    }

    [Fact]
    public void WithKeyboardAndGamepadThe3DViewShowsNoOnScreenCameraStick()
    {
        Martelo.State.Config.usandoGamepad = true;
        Montar(Inicio0);
        Input.TapKey(Key.C);
        Frames(1);
        Assert.Equal(1, Rig.TrocarCamera.num);
        Assert.False(Rig.Hud.ImagemJoystickCamera.Enabled);
    }
}
