/*
 * Draws small scenes in a real window and judges the saved pictures by their pixels. Each test
 * hands a scene builder to WidgetScreenshotTests.Shoot with the frame to shoot at, and gets back
 * the picture's path. It then either counts the distinct colours or loads the picture with Raylib
 * and reads chosen pixels. The limits are loose tolerances, and no stored reference picture is
 * involved.
 */
using System.Numerics;
using Martelo.Platform;
using Raylib_cs;
using Xunit;

namespace Martelo.Tests;

public sealed class RenderScreenshotTests : RuntimeTest
{
    public override void Dispose()
    {
        // RenderSettings is static and xUnit disposes after each test, so without this one scene's
        // settings would carry over into the next test.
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
            // Converted to Raylib's 0 to 255 channels so it compares directly with the pixels read
            // from the picture.
            var horizon = SceneRenderer.ToRl(RenderSettings.SkyHorizon);
            Assert.True(top.R < horizon.R - 40 && top.B > top.R + 60, $"top of the sky {top.R},{top.G},{top.B}");
            var middle = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
            Assert.True(middle.R > middle.B + 60, $"the block {middle.R},{middle.G},{middle.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void A_region_drawn_chunk_by_chunk_while_it_is_edited_looks_as_it_does_joined()
    {
        void Build()
        {
            ScenePictures.CameraAt(new Vector3(-4, 9, -6), new Vector3(8, 0, 8));
            ScenePictures.Sun();
            ScenePictures.Grid(16, 2);
        }
        string joined = WidgetScreenshotTests.Shoot("region-joined", Build, shotAt: 6);
        // A change nobody can see (a buried block's colour) makes the region draw its chunks' own meshes for a while.
        string loose = WidgetScreenshotTests.Shoot("region-loose", Build, frame =>
        {
            // The recolour has to fall a few frames before the shot, yet fewer than
            // StaticBatches.SettleUpdates updates before it, or the region would have joined
            // again. The check at frame 6, the frame of the shot, proves the picture shows the
            // loose region.
            if (frame == 3) Runtime.FindByName("Block 5,0,5")!.GetComponent<MeshRenderer>()!.Color = new Platform.Color(1, 0, 0);
            if (frame == 6) Assert.True(Runtime.Scene.GetSystem<StaticBatches>().DrawSets.Single().Loose);
        }, shotAt: 6);
        var a = Raylib.LoadImage(joined);
        var b = Raylib.LoadImage(loose);
        try
        {
            // Samples a coarse lattice instead of every pixel. The three channel differences are
            // summed, so 4 + 4 + 3 = 11 passes and 4 + 4 + 4 = 12 fails.
            for (int y = 10; y < a.Height; y += 37)
                for (int x = 10; x < a.Width; x += 37)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    Assert.True(Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 12, $"at {x},{y}: {p.R},{p.G},{p.B} joined, {q.R},{q.G},{q.B} chunk by chunk");
                }
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [DisplayFact]
    public void Camera_target_size_renders_small_and_stretches_to_the_window()
    {
        string path = WidgetScreenshotTests.Shoot("island-lowres", () =>
        {
            ScenePictures.Island();
            // Set after Island has run, because Camera.main is only there once the scene has built
            // its camera.
            Camera.main!.TargetSize = (320, 180);
        }, shotAt: 5);
        Assert.True(WidgetScreenshotTests.DistinctColours(path) > 50);
    }
}
