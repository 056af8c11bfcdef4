namespace Martelo.Level;

/// <summary>
/// How far the player runs, jumps and is thrown, and how fast a platform carries it: the one place these numbers are
/// set. The player's controller is built from them, and the autoplayer's planner plans its moves by them, so a change
/// here changes both together.
/// </summary>
public static class PlayerReach
{
    /// <summary>Run speed, units per second. With the jump below a running jump flies 4.1 units, and the body's width
    /// catches the far edge: a gap of four cells is cleared from anywhere in the last half cell before it, three up a
    /// step, never five nor four up a step.</summary>
    public const float RunSpeed = 5f;

    /// <summary>Take-off speed of a jump: with <see cref="GravityScale"/> 2 the feet rise 1.63 units, over one block but
    /// not two.</summary>
    public const float JumpSpeed = 8f;

    /// <summary>Launch speed of a trampoline: 2.5 units up, onto a stack of two.</summary>
    public const float SpringSpeed = 10f;

    /// <summary>Launch speed after stomping an enemy.</summary>
    public const float StompSpeed = 8f;

    /// <summary>The world's gravity, units per second squared (the physics world's default).</summary>
    public const float WorldGravity = 9.81f;

    /// <summary>The player falls at twice the world's gravity: snappy jumps of 0.8 s.</summary>
    public const float GravityScale = 2f;

    /// <summary>The player's own downward acceleration.</summary>
    public const float Gravity = WorldGravity * GravityScale;

    /// <summary>The capsule's height: what a jump's arc needs above the feet.</summary>
    public const float BodyHeight = 1.2f;

    /// <summary>Units per second of every platform a level code places.</summary>
    public const float PlatformSpeed = 0.3f;

    /// <summary>How high (units) a take-off speed lifts the feet.</summary>
    public static float Rise(float speed) => speed * speed / (2f * Gravity);

    /// <summary>Horizontal distance of a running jump at take-off speed <paramref name="speed"/> that lands
    /// <paramref name="dh"/> higher (negative: lower), or 0 when it never gets that high. <paramref name="margin"/> is
    /// how far above the landing the feet must have risen to come down on it.</summary>
    public static float Distance(float speed, float dh, float margin = 0.15f)
    {
        float d = speed * speed - 2f * Gravity * dh;
        if (d < 0f || Rise(speed) < dh + margin) return 0f;
        return RunSpeed * (speed + MathF.Sqrt(d)) / Gravity;
    }
}
