namespace Martelo.Platform;

public enum RawImageScale
{
    /// <summary>Fills the rectangle, distorting if the shapes differ.</summary>
    Stretch,
    /// <summary>The whole picture, letterboxed.</summary>
    Fit,
    /// <summary>Fills the rectangle, cropping what sticks out (backgrounds).</summary>
    Cover,
}

/// <summary>A UI graphic that shows a changing picture, such as a video player's <see cref="VideoTexture"/>.</summary>
public sealed class RawImage : Graphic
{
    public RawImage() => RaycastTarget = false;

    public VideoTexture? texture { get; set; }
    public RawImageScale ScaleMode { get; set; } = RawImageScale.Cover;

    /// <summary>The part of the texture shown, in texture pixels, for a rectangle of the given aspect.</summary>
    public (float x, float y, float w, float h) SourceRect(float width, float height)
    {
        if (texture == null) return (0, 0, 0, 0);
        float tw = texture.Width, th = texture.Height;
        if (ScaleMode != RawImageScale.Cover || width <= 0 || height <= 0) return (0, 0, tw, th);
        float want = width / height, have = tw / th;
        if (have > want)
        {
            float w = th * want;
            return ((tw - w) / 2f, 0, w, th);
        }
        float h = tw / want;
        return (0, (th - h) / 2f, tw, h);
    }
}
