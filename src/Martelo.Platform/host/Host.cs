namespace Martelo.Platform;

/// <summary>Drives frames of the runtime. The desktop host adds a window, drawing, audio and real input.</summary>
public abstract class Host
{
    public static Host? Current { get; protected set; }

    /// <summary>Called at the start of each frame before the simulation (scripts feed input here).</summary>
    public event Action? BeforeFrame;
    /// <summary>Called after the frame has been simulated and drawn (scripts take screenshots here).</summary>
    public event Action? AfterFrame;

    public abstract bool HasWindow { get; }
    public bool Running { get; protected set; }

    /// <summary>Saves what the window shows as a PNG once the frame is drawn; false when there is no window.</summary>
    public virtual bool Screenshot(string path) => false;

    /// <summary>Why the last screenshot could not be written, once; null when it was (or none was asked for).</summary>
    public string? TakeShotError()
    {
        string? e = ShotError;
        ShotError = null;
        return e;
    }

    protected string? ShotError { get; set; }

    protected void RaiseBeforeFrame() => BeforeFrame?.Invoke();
    protected void RaiseAfterFrame() => AfterFrame?.Invoke();

    public abstract void Run(Action? firstFrame = null);
    public void Stop() => Running = false;
}

/// <summary>Steps the simulation with a fixed frame time and no window, as fast as it can.</summary>
public sealed class HeadlessHost : Host
{
    public float FrameTime { get; }
    public int MaxFrames { get; set; } = int.MaxValue;

    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Current = this;
    }

    public override bool HasWindow => false;

    public override void Run(Action? firstFrame = null)
    {
        Running = true;
        firstFrame?.Invoke();
        for (int i = 0; i < MaxFrames && Running && !Device.QuitRequested; i++) Step();
        Running = false;
    }

    /// <summary>One frame.</summary>
    public void Step()
    {
        RaiseBeforeFrame();
        Runtime.Frame(FrameTime);
        RaiseAfterFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < n; i++) Step();
    }
}
