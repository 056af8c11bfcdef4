/*
 * Drives a CameraOrbital through simulated frames and checks its yaw, pitch, distance and the
 * resulting camera pose. Montar builds a pivot that carries the rig and a separate camera object,
 * and keeps both in fields that the tests read afterwards. Input arrives as virtual axes, raw
 * gamepad axes, keys or wheel notches, and takes effect when a frame is stepped. The first frame
 * matters: tests that compare against a starting angle step once before reading it.
 */
using System.Numerics;
using Martelo.Cameras;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Gameplay;

public class OrbitalCameraTests : RuntimeTest
{
    private CameraOrbital _rig = null!;
    private Transform _camera = null!;

    /// <summary>
    /// The camera gets its position and angles before the rig component is added, because the orbit
    /// takes its starting yaw and pitch from them.
    /// </summary>
    private void Montar(Vector3 pivo, Vector3 posCamera, Vector3 anguloCamera)
    {
        Build(() =>
        {
            var p = new SceneObject("Pivo");
            p.Transform.Position = pivo;
            var c = new SceneObject("Camera");
            c.Transform.Position = posCamera;
            c.Transform.EulerAngles = anguloCamera;
            _rig = p.AddComponent(new CameraOrbital { ObjetoCamera = c });
            _camera = c.Transform;
        });
    }

    /// <summary>
    /// Turns an offset of -distancia along z by the orbit angles and adds the pivot: with both
    /// angles 0 and distance 5 the camera belongs at the pivot plus (0, 0, -5).
    /// </summary>
    private Vector3 Esperado(float pitch, float yaw, float distancia) =>
        _rig.Transform.Position + Quat.Euler(pitch, yaw, 0).Rotate(new Vector3(0, 0, -distancia));

    [Fact]
    public void WithoutInputTheCameraSettlesOnTheSphereAtTheAnglesReadAtFirstRun()
    {
        var pivo = new Vector3(1, 2, 3);
        // The start is about 10.8 units from the pivot, well off the 5-unit sphere, so the camera
        // has to travel to pass.
        Montar(pivo, new Vector3(9, -4, 7), new Vector3(10, 30, 0));
        Frames(1);
        Assert.Equal(Physics.IgnoreRaycastLayer, _rig.SceneObject.Layer);
        // The camera's x angle seeds the yaw and its y angle the pitch.
        Assert.Equal(10f, _rig.XOrbit, 3);
        Assert.Equal(30f, _rig.YOrbit, 3);
        Seconds(3f);
        Assert.Equal(5f, Vector3.Distance(pivo, _camera.Position), 2);
        Assert.True(Vector3.Distance(Esperado(30, 10, 5), _camera.Position) < 0.01f);
        Assert.True(Quat.Angle(Quat.Euler(30, 10, 0), _camera.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(-1f, 85f)]
    [InlineData(1f, 0f)]
    public void HoldingTheTiltAxisNeverPassesTheLimits(float eixo, float limite)
    {
        // Pitch starts at 40, between the limits, so both cases have to move before they can stop.
        // The range is checked after each frame to catch a brief overshoot that the final value
        // would hide.
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 40, 0));
        VirtualInput.SetAxis("Vertical2", eixo);
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            Assert.InRange(_rig.YOrbit, 0f, 85f);
        }
        Assert.Equal(limite, _rig.YOrbit);
    }

    [Fact]
    public void TheGamepadsRightStickTurnsTheCamera()
    {
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 20, 0));
        Frames(1);
        float antes = _rig.XOrbit;
        Input.SetRawAxis("RightX", 0.1f); // inside the dead zone
        Frames(1);
        Assert.Equal(antes, _rig.XOrbit);
        Input.SetRawAxis("RightX", -1f);
        Frames(1);
        // One frame at full deflection turns 2 * 0.8 = 1.6 degrees.
        Assert.Equal(antes - 2 * 0.8f, _rig.XOrbit, 3);
    }

    [Fact]
    public void ZoomStopsAtThirtyOutAndFiveIn()
    {
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 20, 0));
        Frames(1);
        // Negative notches move out. Twenty of them must cover the 25 units from 5 to 30, and the
        // exact comparison holds because the distance ends on the limit itself.
        for (int i = 0; i < 20; i++) { Input.AddWheel(-1f); Frames(1); }
        Assert.Equal(30f, _rig.DistanciaCameraOrbit);
        for (int i = 0; i < 20; i++) { Input.AddWheel(1f); Frames(1); }
        Assert.Equal(5f, _rig.DistanciaCameraOrbit);
    }

    [Fact]
    public void TurningIsPerFrameSoThirtyFramesASecondTurnHalfAsFast()
    {
        // Starts from a reset runtime with its own host, so that the frame length can differ
        // between runs while the starting yaw stays the same. The single step before reading antes
        // lets the rig take its angles.
        float GirarUmSegundo(float quadro)
        {
            Runtime.Reset();
            var host = new HeadlessHost(quadro);
            Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 20, 0));
            host.Step();
            float antes = _rig.XOrbit;
            VirtualInput.SetAxis("Horizontal2", 1f);
            host.Advance(1f);
            return _rig.XOrbit - antes;
        }
        float a60 = GirarUmSegundo(1f / 60f);
        float a30 = GirarUmSegundo(1f / 30f);
        // At 60 frames this is 60 * 1.6 = 96 degrees; at 30 frames it is 48.
        Assert.Equal(60 * 2 * 0.8f, a60, 1);
        Assert.Equal(a60 / 2f, a30, 1);
    }

    [Fact]
    public void APausedGameKeepsTheCameraStill()
    {
        Montar(Vector3.Zero, new Vector3(3, 1, -2), new Vector3(0, 20, 0));
        Frames(1);
        var pos = _camera.Position;
        var rot = _camera.Rotation;
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(pos, _camera.Position);
        Assert.Equal(rot, _camera.Rotation);
        // timeScale is static, so it is put back to 1 instead of staying at 0 after the test.
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheJLAndIKKeysTurnAndTiltTheCameraWithNoOnScreenStick()
    {
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 40, 0));
        Frames(1);
        float yaw = _rig.XOrbit, pitch = _rig.YOrbit;
        Input.SetKey(Key.L, true);
        Frames(10);
        Input.SetKey(Key.L, false);
        Assert.Equal(yaw + 10 * 2 * 0.8f, _rig.XOrbit, 2);
        Input.SetKey(Key.I, true);
        Frames(2);
        Input.SetKey(Key.I, false);
        Assert.True(_rig.YOrbit < pitch);
        // With the on-screen stick held too, the keys are not counted twice.
        VirtualInput.SetAxis("Horizontal2", 1f);
        Input.SetKey(Key.L, true);
        // Read again because the ten frames on L have already turned the camera by 16 degrees; key
        // and stick together must add 1.6, not 3.2.
        yaw = _rig.XOrbit;
        Frames(1);
        Input.SetKey(Key.L, false);
        VirtualInput.SetAxis("Horizontal2", 0f);
        Assert.Equal(yaw + 2 * 0.8f, _rig.XOrbit, 2);
    }

    [Fact]
    public void AWallJustBehindSendsTheCameraUpAndOverNeverIntoThePlayersHead()
    {
        Montar(new Vector3(0, 1, 0), new Vector3(0, 1, -5), new Vector3(0, 10, 0));
        Build(() =>
        {
            // A wall one cell behind the player, taller than the player.
            var parede = new SceneObject("Parede");
            // The box fills z -1.7 to -0.7 and y 0 to 3, between the pivot and the usual place of
            // the camera; its top is the height the camera has to exceed below.
            parede.Transform.Position = new Vector3(0, 1.5f, -1.2f);
            parede.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 1);
        });
        Seconds(3f);
        float d = Vector3.Distance(_rig.Transform.Position, _camera.Position);
        Assert.True(d >= CameraOrbital.DistanciaCabeca - 0.05f, $"the camera is {d:0.00} from the pivot");
        Assert.True(_camera.Position.Y > 3f, $"the camera did not go over the wall (y {_camera.Position.Y:0.00})");
        Assert.Equal(10f, _rig.YOrbit); // the player's own pitch is kept
        // Looking down at the player, not at the wall.
        Assert.True(Vector3.Dot(_camera.Rotation.Rotate(Vector3.UnitZ), Vector3.Normalize(_rig.Transform.Position - _camera.Position)) > 0.95f);
    }

    /// <summary>
    /// One turn is added or removed first: -400 becomes -40 and clamps to 0, 400 becomes 40 and
    /// stays. 200 and -20 need no turn and go straight to the nearer limit.
    /// </summary>
    [Theory]
    [InlineData(-400f, 0f, 85f, 0f)]
    [InlineData(400f, 0f, 85f, 40f)]
    [InlineData(200f, 0f, 85f, 85f)]
    [InlineData(-20f, 0f, 85f, 0f)]
    public void ClampAngleWrapsOnceThenClamps(float angulo, float min, float max, float esperado)
    {
        Assert.Equal(esperado, CameraOrbital.ClampAngle(angulo, min, max), 3);
    }
}
