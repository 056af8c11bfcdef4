using Martelo.Platform;
using Raylib_cs;
using Xunit;

namespace Martelo.Tests;

public sealed class WidgetScreenshotTests : RuntimeTest
{
    /// <summary>Runs a scene in a real window for a few frames and saves one; the picture lands in the test
    /// output's screenshots folder for a person to look at.</summary>
    internal static string Shoot(string name, Action build, Action<int>? eachFrame = null, int shotAt = 8)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        if (File.Exists(path)) File.Delete(path);
        SceneManager.Register(name, -1, build);
        var host = new DesktopHost(1280, 720, false, name);
        int frame = 0;
        host.AfterFrame += () =>
        {
            frame++;
            eachFrame?.Invoke(frame);
            if (frame == shotAt) host.Screenshot(path);
            if (frame > shotAt + 1) host.Stop();
        };
        host.Run(() => Runtime.LoadNow(name));
        return path;
    }

    /// <summary>Distinct colours in a coarse grid of samples: a blank or single-colour frame has one or two.</summary>
    internal static int DistinctColours(string png)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            var seen = new HashSet<int>();
            for (int y = 0; y < img.Height; y += 7)
                for (int x = 0; x < img.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
            return seen.Count;
        }
        finally { Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void Gallery_of_widgets_draws_with_every_language()
    {
        WidgetGallery.Parts? parts = null;
        string path = Shoot("widgets", () => parts = WidgetGallery.Build(), frame =>
        {
            if (frame != 3) return;
            parts!.Field.ActivateInputField();
            parts.Field.Text = "{\"level\":1,\"tema\":2,\"bloco0\":[1,0,2]}";
        });
        Assert.True(File.Exists(path), "no screenshot written");
        Assert.True(DistinctColours(path) > 200, "the screenshot looks blank");
    }
}
