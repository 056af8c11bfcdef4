namespace Martelo.Platform;

/// <summary>What one quality level draws.</summary>
/// <param name="Multisampling">Edges smoothed by the window's multisampling.</param>
/// <param name="RenderScale">The 3D view is drawn at this share of its size and stretched (the interface is not).</param>
/// <param name="ShadowDistance">Blob shadows only within this distance of the camera.</param>
/// <param name="ParticleShare">The share of particles drawn (each particle is kept or left out for its whole life).</param>
/// <param name="DrawDistance">Nothing is drawn beyond this distance; a haze in the sky's colour hides the edge.</param>
/// <param name="DetailDistance">Beyond this distance a renderer with a simpler model (<see cref="MeshRenderer.FarMesh"/>) draws that.</param>
public readonly record struct QualityProfile(bool Multisampling, float RenderScale, float ShadowDistance, float ParticleShare, float DrawDistance, float DetailDistance);

/// <summary>The graphics quality levels. The renderer reads <see cref="Profile"/> to choose how much it draws
/// (0 the cheapest); the game only picks a level.</summary>
public static class QualitySettings
{
    public static readonly string[] names = ["Low", "Medium", "High"];

    /// <summary>Low is for weak machines: a smaller 3D view without multisampling, shadows near the player only, a
    /// third of the particles, a short view and simpler models nearer. Medium keeps a full-size, smooth picture and
    /// cuts the rest by half. High draws everything, and full models the farthest out.</summary>
    public static readonly QualityProfile[] Profiles =
    [
        new(Multisampling: false, RenderScale: 0.75f, ShadowDistance: 18f, ParticleShare: 0.34f, DrawDistance: 45f, DetailDistance: 8f),
        new(Multisampling: true, RenderScale: 1f, ShadowDistance: 36f, ParticleShare: 0.67f, DrawDistance: 90f, DetailDistance: 12f),
        new(Multisampling: true, RenderScale: 1f, ShadowDistance: float.PositiveInfinity, ParticleShare: 1f, DrawDistance: float.PositiveInfinity, DetailDistance: 16f),
    ];

    public static QualityProfile Profile => Profiles[Level];

    /// <summary>High until the game picks a level: a scene drawn before then shows everything.</summary>
    public static int Level { get; private set; } = 2;

    public static event Action<int>? Changed;

    public static int GetQualityLevel() => Level;

    /// <summary>Out-of-range levels are clamped to the nearest existing one.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        int l = Math.Clamp(level, 0, names.Length - 1);
        if (l == Level) return;
        Level = l;
        Changed?.Invoke(l);
    }
}

/// <summary>Whether the display may dim and sleep while the game runs (the desktop's screen saver).</summary>
public static class ScreenSleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/> or seconds.</summary>
    public static int timeout { get; set; } = SystemSetting;
}
