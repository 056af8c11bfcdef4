namespace Martelo.Platform;

/// <summary>A mono sound held as float samples in [-1, 1]. Clips are made in code; a clip can be generated
/// lazily, the first time its samples are needed, because its length is known before its samples are.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _data;

    public string name { get; }
    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    public int channels => 1;
    /// <summary>Number of samples (frames) in the clip.</summary>
    public int samples { get; }
    /// <summary>Duration in seconds.</summary>
    public float length => samples / (float)frequency;
    /// <summary>True once the samples exist.</summary>
    public bool loaded => _data.IsValueCreated;

    private AudioClip(string name, int samples, int frequency, Func<float[]> generate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples <= 0) throw new ArgumentOutOfRangeException(nameof(samples), "a clip needs at least one sample");
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        _data = new Lazy<float[]>(() =>
        {
            var d = generate();
            if (d.Length != samples) throw new InvalidOperationException($"clip '{name}' generated {d.Length} samples, expected {samples}");
            return d;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static AudioClip Create(string name, float[] data, int frequency) =>
        new(name, data.Length, frequency, () => data);

    /// <summary>A clip whose samples are made on first use (or by <see cref="LoadAudioData"/>), on whichever thread asks first.</summary>
    public static AudioClip CreateLazy(string name, int samples, int frequency, Func<float[]> generate) =>
        new(name, samples, frequency, generate);

    /// <summary>Makes the samples now (a no-op once made).</summary>
    public void LoadAudioData() => _ = _data.Value;

    private Task? _loading;

    /// <summary>Starts making the samples on a worker thread (once); true when they are ready now.</summary>
    public bool LoadInBackground()
    {
        if (_data.IsValueCreated) return true;
        _loading ??= Task.Run(LoadAudioData);
        return false;
    }

    /// <summary>The samples; made on first access. Callers must not write to the array.</summary>
    public float[] Samples => _data.Value;

    public override string ToString() => $"{name} ({length:0.00} s)";
}
