/*
 * Checks the play camera while the player falls or stands behind a wall of blocks. Both tests step
 * frame by frame and measure from the camera to Peito, a point on the player's chest, so a fault
 * in a single frame counts even if the camera recovers later.
 */
using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Xunit;

namespace Martelo.Tests.Gameplay;

/// <summary>The fixed play view among real blocks: it keeps the player in the picture through a long fall and never
/// stays behind, or inside, a prop between it and the player.</summary>
public class FollowCameraTests : PlayerFixture
{
    private static SceneObject Peca(int numero, float x, float y, float z) =>
        Runtime.Instantiate(PieceTemplates.All[numero], new Vector3(x, y, z), Quaternion.Identity);

    private Transform Camera => Rig.Camera2D.Transform;
    /// <summary>
    /// The player's position is at the feet, so the chest is taken 0.9 above it.
    /// </summary>
    private Vector3 Peito => Rig.Player.Transform.Position + new Vector3(0, 0.9f, 0);

    /// <summary>Degrees between the camera's forward and the player's chest.</summary>
    private float Angulo()
    {
        // Both vectors have unit length, so their dot product is the cosine of the angle. Rounding
        // can push it just past 1, where Acos gives NaN, hence the clamp.
        var d = Vector3.Normalize(Peito - Camera.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(d, Camera.Forward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void ALongFallKeepsThePlayerInThePicture()
    {
        Montar(new Vector3(0, 12, 0), () =>
        {
            for (int x = -2; x <= 2; x++)
                for (int z = -2; z <= 2; z++) Peca(PieceCatalogue.BlocoTerreno, x, 0, z);
        });
        float pior = 0f;
        // The fall is 11.5 units, from 12 to the floor's top at 0.5. The worst angle of all 150
        // frames is kept and must stay 3 degrees inside half the field of view.
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            pior = MathF.Max(pior, Angulo());
        }
        Assert.True(Rig.Mover.IsGrounded);
        float meioCampo = Rig.Camera2D.GetComponent<Camera>()!.FieldOfView / 2f;
        Assert.True(pior < meioCampo - 3f, $"the player was {pior:0.0}° off the view's centre (half the field: {meioCampo}°)");
    }

    [Fact]
    public void APropBetweenTheCameraAndThePlayerBringsTheCameraInFrontOfIt()
    {
        Montar(new Vector3(0, 0.5f, 0), () =>
        {
            for (int x = -2; x <= 2; x++)
                for (int z = -8; z <= 2; z++) Peca(PieceCatalogue.BlocoTerreno, x, 0, z);
            // A wall four blocks high at z -2, whose face towards the player is at z -1.5. The
            // final check wants the camera on the player's side of that face.
            for (int y = 1; y <= 4; y++)
                for (int x = -2; x <= 2; x++) Peca(PieceCatalogue.BlocoTerreno, x, y, -2);
        });
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // The mask leaves out the player's own layer, since the line ends inside his body and
            // would otherwise hit it.
            Assert.False(Physics.Linecast(Camera.Position, Peito, out var hit, ~(1 << PlayerTemplate.LayerPlayer)), $"the view of the player is blocked at {hit.point} (camera at {Camera.Position})");
        }
        Assert.True(Camera.Position.Z > -1.5f);
    }
}
