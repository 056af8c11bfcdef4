/*
 * Draws a raw image by working out its screen rectangle, making sure its texture is on the GPU and
 * then drawing the visible part. Each video texture carries its own GPU handle and uploaded
 * version, so pixels are sent again only when the version differs. The list of uploaded textures
 * exists so that unloading can release them, which must happen while the graphics context is still
 * alive.
 */
using Raylib_cs;

namespace Martelo.Platform;

/// <summary>Uploads video frames to the GPU and draws raw images. The UI renderer calls it; the simulation never does.</summary>
internal static unsafe class VideoDrawing
{
    private static readonly List<VideoTexture> Uploaded = new();

    private static Texture2D Upload(VideoTexture v)
    {
        // Runs before the versions are compared, so a change it makes shows in this same draw.
        v.Refresh();
        // Pinned so the garbage collector cannot move the pixels while native code reads them.
        fixed (Color32* p = v.Pixels)
        {
            if (v.GpuHandle is Texture2D tex)
            {
                if (v.uploadedVersion != v.Version)
                {
                    Raylib.UpdateTexture(tex, p);
                    v.uploadedVersion = v.Version;
                }
                return tex;
            }
            // The image only borrows the pinned pixels, so it must not be freed through Raylib.
            var img = new Raylib_cs.Image { Data = p, Width = v.Width, Height = v.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var made = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(made, TextureWrap.Clamp);
            v.GpuHandle = made;
            v.uploadedVersion = v.Version;
            Uploaded.Add(v);
            return made;
        }
    }

    public static void Draw(RawImage raw)
    {
        var v = raw.texture;
        if (v == null) return;
        var color = raw.EffectiveColor;
        // Invisible or empty images leave before the upload and cost no transfer.
        if (color.a <= 0.002f) return;
        var r = raw.Rect.ScreenRect;
        if (r.width <= 0 || r.height <= 0) return;
        var tex = Upload(v);
        if (raw.ScaleMode == RawImageScale.Fit)
        {
            float aspect = v.Width / (float)v.Height;
            // A 1920x1080 video in an 800x600 area becomes 800x450, moved down by 75.
            float w = MathF.Min(r.width, r.height * aspect), h = w / aspect;
            r = new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
        }
        var (sx, sy, sw, sh) = raw.SourceRect(r.width, r.height);
        Raylib.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(r.x, r.y, r.width, r.height),
            System.Numerics.Vector2.Zero, 0, SceneRenderer.ToRl(color));
    }

    public static void Unload()
    {
        foreach (var v in Uploaded)
            if (v.GpuHandle is Texture2D t) { Raylib.UnloadTexture(t); v.GpuHandle = null; v.uploadedVersion = -1; }
        // Handles were cleared above, so a later draw creates a new texture and lists it again.
        Uploaded.Clear();
    }
}
