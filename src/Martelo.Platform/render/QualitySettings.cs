namespace Martelo.Platform;

/// <summary>The graphics quality levels. The renderer reads <see cref="Level"/> to choose how much it draws
/// (0 the cheapest); the game only picks a level.</summary>
public static class QualitySettings
{
    public static readonly string[] names = ["Low", "Medium", "High"];

    public static int Level { get; private set; } = 1;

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
