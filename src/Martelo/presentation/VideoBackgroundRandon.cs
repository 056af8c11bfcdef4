using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>A menu background that plays one of its clips; successive visits in one run show the clips in turn
/// (0, 1, 2, 3, 4, 0, …). The tutorial drives it step by step with <see cref="ProximoVideo"/> and
/// <see cref="VideoAnterior"/>.</summary>
public sealed class VideoBackgroundRandon : Behaviour
{
    /// <summary>Which clip the next visit shows; kept across scene loads, starting so that the first visit shows 0.</summary>
    public static int sequence = 5;

    public bool auto = true;
    public VideoPlayer? videoPlayer;
    public VideoClip[] _videos = [];
    public int num;

    protected override void Start()
    {
        if (!auto) return;
        if (sequence < 0 || sequence > 3) sequence = 0;
        else sequence++;
        num = sequence;
        Tocar(num);
    }

    public void ProximoVideo(int var)
    {
        num = var;
        Tocar(num);
    }

    public void VideoAnterior()
    {
        if (num < 1)
        {
            num = 0;
            if (videoPlayer == null || _videos.Length == 0) return;
            videoPlayer.clip = _videos[0];
            videoPlayer.Stop();
            return;
        }
        num--;
        Tocar(num);
    }

    /// <summary>Builds a background filling <paramref name="parent"/> (a canvas or panel): a raw image showing a
    /// looping video player with the given clips.</summary>
    public static VideoBackgroundRandon Criar(Component parent, VideoClip[] clips, bool auto = true)
    {
        var rect = Ui.Element(parent, "VideoFundo").Stretch();
        var obj = rect.SceneObject;
        var fundo = obj.AddComponent<VideoBackgroundRandon>();
        fundo.videoPlayer = obj.AddComponent<VideoPlayer>();
        fundo.videoPlayer.isLooping = true;
        fundo._videos = clips;
        fundo.auto = auto;
        if (clips.Length > 0) fundo.videoPlayer.clip = clips[0];
        obj.AddComponent<RawImage>().texture = fundo.videoPlayer.targetTexture;
        return fundo;
    }

    /// <summary>Plays clip <paramref name="indice"/> when there is one; any other index plays nothing.</summary>
    private void Tocar(int indice)
    {
        if (videoPlayer == null || (uint)indice >= (uint)_videos.Length) return;
        videoPlayer.clip = _videos[indice];
        videoPlayer.Play();
    }
}
