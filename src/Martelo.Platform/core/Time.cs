namespace Martelo.Platform;

/// <summary>Game time. Frame updates run every frame; a time scale of 0 freezes scaled waits and physics steps.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the physics step during a physics step).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; internal set; }
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad { get; internal set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = timeSinceLevelLoad = 0f;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
    }
}

/// <summary>One seedable random source for the whole game, so scripted runs repeat.</summary>
public static class GameRandom
{
    private static Random _rng = new(12345);

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Integer in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();
}

/// <summary>The developer log.</summary>
public static class Debug
{
    public static event Action<string>? Logged;
    public static bool Echo { get; set; } = true;
    public static readonly List<string> Recent = new();

    public static void Log(object? message)
    {
        string s = message?.ToString() ?? "null";
        lock (Recent)
        {
            Recent.Add(s);
            if (Recent.Count > 500) Recent.RemoveAt(0);
        }
#pragma warning disable RS0030 // the log is where the game's messages reach the console
        if (Echo) Console.Error.WriteLine(s);
#pragma warning restore RS0030
        Logged?.Invoke(s);
    }

    public static void LogWarning(object? message) => Log("warning: " + message);
    public static void LogError(object? message) => Log("error: " + message);
}
