using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Martelo.Platform;

/// <summary>The sound card. The desktop host opens it once, calls <see cref="Update"/> once a frame and closes it at
/// the end. When no device opens (no sound hardware, no sound server) the game runs silent: audio sources keep
/// their state exactly as with sound, only nothing is heard. Headless runs never open it.</summary>
public static unsafe class AudioDevice
{
    public const int SampleRate = 44100;

    private static AudioMixer? _mixer;
    private static AudioStream _stream;

    /// <summary>True while a real device plays the mix.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Why the game is silent, when it is ("" while sound plays or before opening).</summary>
    public static string SilentReason { get; private set; } = "";

    private static MixRecorder? _capture;
    private static string? _capturePath;

    /// <summary>Tries to open the default output. Never throws: failure means a silent game. With
    /// <c>MARTELO_AUDIO_CAPTURE=FILE.wav</c> the mix is recorded into that file instead of played.</summary>
    public static void Open()
    {
        if (IsOpen || _capture != null) return;
        _capturePath = Environment.GetEnvironmentVariable("MARTELO_AUDIO_CAPTURE");
        if (!string.IsNullOrEmpty(_capturePath))
        {
            _capture = new MixRecorder(SampleRate) { Cues = true };
            SilentReason = "recording the mix to " + _capturePath;
            return;
        }
        if (Environment.GetEnvironmentVariable("MARTELO_MUTE") == "1")
        {
            SilentReason = "MARTELO_MUTE is set";
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                SilentReason = "no audio device could be opened";
                Debug.Log("audio: " + SilentReason + "; the game runs silent");
                return;
            }
            _mixer = new AudioMixer(SampleRate);
            // Small buffers: the callback mixes on demand, so latency is the device's period, not a frame.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            IsOpen = true;
            SilentReason = "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            SilentReason = "audio library unavailable: " + e.Message;
            Debug.Log("audio: " + SilentReason + "; the game runs silent");
            _mixer = null;
        }
    }

    /// <summary>Makes what is heard follow the audio sources of the current scene (main thread, once a frame).</summary>
    public static void Update()
    {
        _capture?.Frame(Time.unscaledDeltaTime);
        if (!IsOpen || _mixer == null) return;
        _mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
    }

    public static void Close()
    {
        if (_capture != null)
        {
            try
            {
                _capture.Save(_capturePath!);
                Debug.Log($"audio: {_capture} -> {_capturePath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log($"audio: cannot write {_capturePath}: {e.Message}");
            }
            _capture = null;
        }
        if (!IsOpen) return;
        IsOpen = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, 2 * (int)frames); // left and right interleaved
        try
        {
            var m = _mixer;
            if (m == null) output.Clear();
            else m.Mix(output);
        }
        catch
        {
            // An exception must never cross into the native audio thread.
            output.Clear();
        }
    }
}
