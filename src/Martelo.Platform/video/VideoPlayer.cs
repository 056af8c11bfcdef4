namespace Martelo.Platform;

/// <summary>The picture a video player draws into: pixels plus a version that changes whenever they do. Drawing code
/// calls <see cref="Refresh"/> before it draws and uploads the pixels when <see cref="Version"/> has moved; frames are
/// only drawn when somebody looks, so headless runs pay nothing for video.</summary>
public sealed class VideoTexture
{
    private readonly VideoCanvas _canvas;
    private VideoClip? _shownClip;
    private long _shownFrame = -1;

    public int Width => _canvas.Width;
    public int Height => _canvas.Height;
    public int Version { get; private set; }
    internal VideoPlayer? player;

    /// <summary>Set by the desktop host once uploaded; the simulation never reads it.</summary>
    internal object? GpuHandle;
    internal int uploadedVersion = -1;

    public VideoTexture(int width, int height) => _canvas = new VideoCanvas(width, height);

    /// <summary>Row-major pixels, top row first, as of the last <see cref="Refresh"/>.</summary>
    public Color32[] Pixels => _canvas.Pixels;

    /// <summary>Draws the player's current frame if it is not the one shown; true when the pixels changed.</summary>
    public bool Refresh()
    {
        var p = player;
        var clip = p?.clip;
        if (p == null || clip == null) return false;
        long frame = p.frame < 0 ? 0 : p.frame;
        if (clip == _shownClip && frame == _shownFrame) return false;
        if (clip.width == Width && clip.height == Height) clip.Render(frame, _canvas);
        else RenderScaled(clip, frame);
        _shownClip = clip;
        _shownFrame = frame;
        Version++;
        return true;
    }

    private VideoCanvas? _scratch;

    private void RenderScaled(VideoClip clip, long frame)
    {
        // A clip of another size is drawn at its own size and resampled to the target (nearest pixel).
        if (_scratch == null || _scratch.Width != clip.width || _scratch.Height != clip.height) _scratch = new VideoCanvas(clip.width, clip.height);
        clip.Render(frame, _scratch);
        for (int y = 0; y < Height; y++)
        {
            int sy = y * clip.height / Height;
            for (int x = 0; x < Width; x++) _canvas.Pixels[y * Width + x] = _scratch.Pixels[sy * clip.width + x * clip.width / Width];
        }
    }
}

/// <summary>Plays video clips into a <see cref="VideoTexture"/>. Like audio, its clock is unscaled game time, so
/// a paused game still shows moving backgrounds; time, frame and playing state are simulation state.</summary>
public sealed class VideoPlayer : Component
{
    private enum State { Stopped, Playing, Paused }

    private VideoClip? _clip;
    private State _state;
    private double _anchor;
    private double _held;
    private VideoTexture? _target;

    private static double Now => Time.unscaledTime;

    /// <summary>The clip. Changing it rewinds to its start; a playing player goes on playing the new clip.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            _held = 0;
            _anchor = Now;
        }
    }

    public bool isLooping { get; set; }
    /// <summary>Starts playing when the player is switched on. Off by default; scene data turns it on.</summary>
    public bool playOnAwake { get; set; }
    /// <summary>Playback speed; 1 is normal.</summary>
    public float playbackSpeed { get; set; } = 1f;
    /// <summary>Clips are made in code, so they are always ready.</summary>
    public bool isPrepared => _clip != null;

    public bool isPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    public bool isPaused => _state == State.Paused;

    /// <summary>Seconds into the clip. Setting it seeks.</summary>
    public double time
    {
        get
        {
            Settle();
            if (_state != State.Playing) return _held;
            double t = (Now - _anchor) * playbackSpeed;
            return isLooping && _clip != null ? t % _clip.length : t;
        }
        set
        {
            double t = Math.Clamp(value, 0, _clip?.length ?? 0);
            if (_state == State.Playing) _anchor = Now - t / playbackSpeed;
            else _held = t;
        }
    }

    /// <summary>The frame shown now (-1 with no clip).</summary>
    public long frame => _clip == null ? -1 : Math.Min((long)_clip.frameCount - 1, (long)Math.Floor(time * _clip.frameRate + 1e-6));

    public ulong frameCount => _clip?.frameCount ?? 0;
    public double frameRate => _clip?.frameRate ?? 0;
    public double length => _clip?.length ?? 0;

    /// <summary>Where the frames go; made at the clip's size on first use unless scene data gives one.</summary>
    public VideoTexture targetTexture
    {
        get
        {
            if (_target == null)
            {
                _target = new VideoTexture(_clip?.width ?? 320, _clip?.height ?? 180);
                _target.player = this;
            }
            return _target;
        }
        set
        {
            if (_target != null && _target.player == this) _target.player = null;
            _target = value;
            _target.player = this;
        }
    }

    public event Action<VideoPlayer>? loopPointReached;

    public void Play()
    {
        if (_clip == null) return;
        if (_state == State.Playing) return;
        double from = _state == State.Paused ? _held : 0;
        if (_state == State.Stopped && _held > 0 && _held < _clip.length) from = _held;
        _state = State.Playing;
        _anchor = Now - from / playbackSpeed;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        _held = time;
        _state = State.Paused;
    }

    /// <summary>Stops and rewinds; the picture keeps the first frame.</summary>
    public void Stop()
    {
        _state = State.Stopped;
        _held = 0;
    }

    private void Settle()
    {
        if (_state != State.Playing || isLooping || _clip == null) return;
        if ((Now - _anchor) * playbackSpeed < _clip.length) return;
        _state = State.Stopped;
        _held = _clip.length; // a finished clip holds its last frame
        loopPointReached?.Invoke(this);
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        if (nowLive) { if (playOnAwake) Play(); }
        else Stop();
    }
}
