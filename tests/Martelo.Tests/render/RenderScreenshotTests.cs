using System.Numerics;
using Martelo.Platform;
using Raylib_cs;
using Xunit;

namespace Martelo.Tests;

public sealed class RenderScreenshotTests : RuntimeTest
{
    public override void Dispose()
    {
        RenderSettings.Reset();
        base.Dispose();
    }

    [DisplayFact]
    public void Island_draws_lit_textured_with_fog_shadows_and_particles()
    {
        string path = WidgetScreenshotTests.Shoot("island", ScenePictures.Island, shotAt: 20);
        Assert.True(WidgetScreenshotTests.DistinctColours(path) > 300, "the island looks flat or blank");
    }

    [DisplayFact]
    public void The_sky_is_drawn_where_nothing_opaque_covers_it_rising_from_the_horizon()
    {
        string path = WidgetScreenshotTests.Shoot("sky", () =>
        {
            ScenePictures.CameraAt(new Vector3(0, 0.5f, -4), new Vector3(0, 1.5f, 0));
            ScenePictures.Sun();
            var o = new SceneObject("Block");
            o.Transform.Position = new Vector3(0, 1.5f, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = ScenePictures.Block;
            r.Color = new Platform.Color(1, 0.1f, 0.1f);
            r.IsStatic = true;
        }, shotAt: 3);
        var img = Raylib.LoadImage(path);
        try
        {
            // Looking up, the top of the view is near the sky's top colour, far bluer than the horizon's (what the view
            // is cleared with); the block in the middle hides the sky behind it.
            var top = Raylib.GetImageColor(img, img.Width / 2, 4);
            var horizon = SceneRenderer.ToRl(RenderSettings.SkyHorizon);
            Assert.True(top.R < horizon.R - 40 && top.B > top.R + 60, $"top of the sky {top.R},{top.G},{top.B}");
            var middle = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
            Assert.True(middle.R > middle.B + 60, $"the block {middle.R},{middle.G},{middle.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void Camera_target_size_renders_small_and_stretches_to_the_window()
    {
        string path = WidgetScreenshotTests.Shoot("island-lowres", () =>
        {
            ScenePictures.Island();
            Camera.main!.TargetSize = (320, 180);
        }, shotAt: 5);
        Assert.True(WidgetScreenshotTests.DistinctColours(path) > 50);
    }
}
