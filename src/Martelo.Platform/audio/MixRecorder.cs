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
        _block = new float[2 * rate];
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound from the scene as it stands.</summary>
    public void Frame(float seconds)
    {
        _mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
        _owed += seconds * Rate;
        int n = (int)_owed;
        _owed -= n;
        n *= 2; // left and right
        while (n > 0)
        {
            if (_used == _block.Length)
            {
                _blocks.Add(_block);
                _block = new float[2 * Rate];
                _used = 0;
            }
            int k = Math.Min(n, _block.Length - _used);
            _mixer.Mix(_block.AsSpan(_used, k));
            _used += k;
            n -= k;
        }
    }

    /// <summary>Everything mixed so far, left and right interleaved.</summary>
    public float[] Stereo
    {
        get
        {
            int bloco = 2 * Rate;
            var all = new float[_blocks.Count * bloco + _used];
            for (int i = 0; i < _blocks.Count; i++) _blocks[i].CopyTo(all, i * bloco);
            Array.Copy(_block, 0, all, _blocks.Count * bloco, _used);
            return all;
        }
    }

    /// <summary>One side of the mix (0 left, 1 right).</summary>
    public float[] Side(int side)
    {
        var st = Stereo;
        var d = new float[st.Length / 2];
        for (int i = 0; i < d.Length; i++) d[i] = st[2 * i + side];
        return d;
    }

    /// <summary>The mix folded to mono (the mean of the sides: a centred sound measures as it was made).</summary>
    public float[] Samples
    {
        get
        {
            var st = Stereo;
            var d = new float[st.Length / 2];
            for (int i = 0; i < d.Length; i++) d[i] = 0.5f * (st[2 * i] + st[2 * i + 1]);
            return d;
        }
    }

    private int Frames => (_blocks.Count * 2 * Rate + _used) / 2;

    /// <summary>Time the limiter spent turning the mix down, in seconds.</summary>
    public double LimitedSeconds => _mixer.LimitedSamples / (double)Rate;
    /// <summary>The largest sum of voices before the limiter.</summary>
    public float PeakBeforeLimiter => _mixer.PeakBeforeLimiter;

    public void Save(string path)
    {
        using var f = File.Create(path);
        WavFile.Write(f, Stereo, Rate, channels: 2);
    }

    public override string ToString() =>
        $"{Frames / (double)Rate:0.0} s mixed, peak before the limiter {AudioMeter.Db(PeakBeforeLimiter):0.0} dBFS, limiter engaged {LimitedSeconds * 1000:0} ms";
}
