using System.Globalization;
using System.Numerics;
using System.Text;

namespace Martelo.Platform;

/// <summary>Mixes the current scene's sound frame by frame in step with the simulation, as the sound card would
/// hear it, and keeps the result: tests measure a scene's mix with it, and a run with
/// <c>MARTELO_AUDIO_CAPTURE=FILE.wav</c> records what the game played (also with no sound card), with a cue sheet
/// beside it (see <see cref="Cues"/>).</summary>
public sealed class MixRecorder
{
    private readonly AudioMixer _mixer;
    private readonly List<float[]> _blocks = new();
    private float[] _block;
    private int _used;
    private double _owed;

    public int Rate { get; }

    /// <summary>When set, the recorder also keeps a cue sheet, saved as FILE.wav.tsv beside the recording: the time of
    /// every clip a source starts (play, with where in the clip) and every one-shot (shot, with its speed), and every
    /// tenth of a second where each placed sound stands against the camera (place: its bearing, the sine of its angle
    /// off the camera's forward, −1 hard left, and its distance). A source is named by its object and a number of its
    /// own. A tool measures the recording against it.</summary>
    public bool Cues { get; init; }

    private readonly StringBuilder _cues = new("t\tkind\tsource\tclip\tpos\tpitch\tbearing\tdistance\n");
    private readonly Dictionary<AudioSource, (int id, int version)> _vistas = new();
    private readonly HashSet<long> _shots = new();
    private double _nextPlace;

    public MixRecorder(int rate = AudioDevice.SampleRate)
    {
        Rate = rate;
        _mixer = new AudioMixer(rate);
        _block = new float[2 * rate];
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound from the scene as it stands.</summary>
    public void Frame(float seconds)
    {
        if (Cues) Note(Frames / (double)Rate);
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
        using (var f = File.Create(path)) WavFile.Write(f, Stereo, Rate, channels: 2);
        if (Cues) File.WriteAllText(path + ".tsv", _cues.ToString());
    }

    /// <summary>Notes what starts in this frame and, every tenth of a second, where the placed sounds stand.</summary>
    private void Note(double t)
    {
        bool place = t >= _nextPlace;
        if (place) _nextPlace = t + 0.1;
        var cam = Camera.main;
        var all = Runtime.Scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not AudioSource s || s.IsDestroyed) continue;
            bool playing = s.live && s.isPlaying && s.clip != null;
            bool nova = !_vistas.TryGetValue(s, out var vista);
            if (nova) vista = (_vistas.Count + 1, s.version - 1);
            if (playing && vista.version != s.version) Cue(t, "play", s, vista.id, s.clip!, s.time, s.pitch, null, cam);
            _vistas[s] = (vista.id, s.version);
            if (playing && place && s.spatialBlend > 0f) Cue(t, "place", s, vista.id, s.clip!, s.time, s.pitch, s.Transform.Position, cam);
            foreach (var shot in s.oneShots)
            {
                Vector3? at = shot.At ?? (s.spatialBlend > 0f ? s.Transform.Position : null);
                if (_shots.Add(shot.Serial)) Cue(t, "shot", s, vista.id, shot.Clip, 0f, s.pitch * shot.Pitch, at, cam);
            }
        }
    }

    private void Cue(double t, string kind, AudioSource s, int id, AudioClip clip, float pos, float pitch, Vector3? at, Camera? cam)
    {
        float bearing = 0f, distance = 0f;
        if (at is Vector3 a && cam != null)
        {
            var rel = a - cam.Transform.Position;
            distance = rel.Length();
            if (distance > 0.001f) bearing = Math.Clamp(Vector3.Dot(rel, cam.Transform.Right) / distance, -1f, 1f);
        }
        _cues.Append(CultureInfo.InvariantCulture, $"{t:0.0000}\t{kind}\t{s.SceneObject.Name}#{id}\t{clip.name}\t{pos:0.0000}\t{pitch:0.0000}\t{bearing:0.000}\t{distance:0.00}\n");
    }

    public override string ToString() =>
        $"{Frames / (double)Rate:0.0} s mixed, peak before the limiter {AudioMeter.Db(PeakBeforeLimiter):0.0} dBFS, limiter engaged {LimitedSeconds * 1000:0} ms";
}
