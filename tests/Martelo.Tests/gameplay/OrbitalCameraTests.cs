/*
 * Runs the CameraOrbital component in a simulated runtime and checks its angles, limits, zoom and
 * pausing. Montar must come first in a test that uses the rig, because it builds the pivot and
 * camera and fills the two shared fields. After that a test feeds input through VirtualInput or
 * Input, steps frames, and reads the orbit angles and distance from the rig or the pose from the
 * camera's transform. ClampAngle is static and is checked without a scene.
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
    /// Turns the offset (0, 0, -distancia) by the angles and adds the pivot, since the rig
    /// component sits on the pivot object. With both angles 0 and distance 5 the result is 5 units
    /// behind the pivot on Z.
    /// </summary>
    private Vector3 Esperado(float pitch, float yaw, float distancia) =>
        _rig.Transform.Position + Quat.Euler(pitch, yaw, 0).Rotate(new Vector3(0, 0, -distancia));

    [Fact]
    public void WithoutInputTheCameraSettlesOnTheSphereAtTheAnglesReadAtFirstRun()
    {
        var pivo = new Vector3(1, 2, 3);
        Montar(pivo, new Vector3(9, -4, 7), new Vector3(10, 30, 0));
        Frames(1);
        Assert.Equal(Physics.IgnoreRaycastLayer, _rig.SceneObject.Layer);
        // The camera's x angle seeds the yaw and its y angle the pitch.
        Assert.Equal(10f, _rig.XOrbit, 3);
        Assert.Equal(30f, _rig.YOrbit, 3);
        // The camera starts about 10.8 units from the pivot, an offset of (8, -6, 4), so it gets
        // three seconds to come in to 5.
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
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 40, 0));
        VirtualInput.SetAxis("Vertical2", eixo);
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // Checked after each step, so a brief overshoot fails even if a later frame corrects
            // it. The tilt starts at 40 and has 45 degrees to climb or 40 to drop.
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
        // A full deflection of -1 takes 2 * 0.8 = 1.6 degrees off the yaw in one frame.
        Assert.Equal(antes - 2 * 0.8f, _rig.XOrbit, 3);
    }

    [Fact]
    public void ZoomStopsAtThirtyOutAndFiveIn()
    {
        Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 20, 0));
        Frames(1);
        // Going from 5 to 30 in 20 notches needs at least 1.25 units a notch; the surplus notches
        // push against the limit.
        for (int i = 0; i < 20; i++) { Input.AddWheel(-1f); Frames(1); }
        Assert.Equal(30f, _rig.DistanciaCameraOrbit);
        for (int i = 0; i < 20; i++) { Input.AddWheel(1f); Frames(1); }
        Assert.Equal(5f, _rig.DistanciaCameraOrbit);
    }

    [Fact]
    public void TurningIsPerFrameSoThirtyFramesASecondTurnHalfAsFast()
    {
        float GirarUmSegundo(float quadro)
        {
            Runtime.Reset();
            var host = new HeadlessHost(quadro);
            Montar(Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 20, 0));
            // One step seeds the angles from the camera, so the start value is read after seeding
            // and before the axis is held.
            host.Step();
            float antes = _rig.XOrbit;
            VirtualInput.SetAxis("Horizontal2", 1f);
            host.Advance(1f);
            return _rig.XOrbit - antes;
        }
        float a60 = GirarUmSegundo(1f / 60f);
        float a30 = GirarUmSegundo(1f / 30f);
        // 60 frames of 1.6 degrees make 96; at 30 frames a second the same second gives 48.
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
        Time.timeScale = 1f;
    }

    /// <summary>
    /// 400 loses one turn and becomes 40, inside the range. 200 is less than a turn, so it isn't
    /// wrapped and clamps to 85. -400 becomes -40 and clamps to 0.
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
