namespace Martelo.Platform;

/// <summary>Mixes the current scene's sound frame by frame in step with the simulation, as the sound card would
/// hear it, and keeps the result: tests measure a scene's mix with it, and a run with
/// <c>MARTELO_AUDIO_CAPTURE=FILE.wav</c> records what the game played (also with no sound card).</summary>
public sealed class MixRecorder
{
    private readonly AudioMixer _mixer;
    private readonly List<float[]> _blocks = new();
    private float[] _block;
    private int _used;
    private double _owed;

    public int Rate { get; }

    public MixRecorder(int rate = AudioDevice.SampleRate)
    {
        Rate = rate;
        _mixer = new AudioMixer(rate);
        _block = new float[rate];
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound from the scene as it stands.</summary>
    public void Frame(float seconds)
    {
        _mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
        _owed += seconds * Rate;
        int n = (int)_owed;
        _owed -= n;
        while (n > 0)
        {
            if (_used == _block.Length)
            {
                _blocks.Add(_block);
                _block = new float[Rate];
                _used = 0;
            }
            int k = Math.Min(n, _block.Length - _used);
            _mixer.Mix(_block.AsSpan(_used, k));
            _used += k;
            n -= k;
        }
    }

    /// <summary>Everything mixed so far.</summary>
    public float[] Samples
    {
        get
        {
            var all = new float[_blocks.Count * Rate + _used];
            for (int i = 0; i < _blocks.Count; i++) _blocks[i].CopyTo(all, i * Rate);
            Array.Copy(_block, 0, all, _blocks.Count * Rate, _used);
            return all;
        }
    }

    /// <summary>Time the limiter spent turning the mix down, in seconds.</summary>
    public double LimitedSeconds => _mixer.LimitedSamples / (double)Rate;
    /// <summary>The largest sum of voices before the limiter.</summary>
    public float PeakBeforeLimiter => _mixer.PeakBeforeLimiter;

    public void Save(string path)
    {
        using var f = File.Create(path);
        WavFile.Write(f, Samples, Rate);
    }

    public override string ToString() =>
        $"{(_blocks.Count * Rate + _used) / (double)Rate:0.0} s mixed, peak before the limiter {AudioMeter.Db(PeakBeforeLimiter):0.0} dBFS, limiter engaged {LimitedSeconds * 1000:0} ms";
}
