/*
 * Renders the island scene to an image and counts its distinct colours, a coarse check that
 * catches a blank or flat picture.
 */
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public sealed class RenderScreenshotTests : RuntimeTest
{
    public override void Dispose()
    {
        // Render settings are shared, so they are reset before the next test.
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
    public void Camera_target_size_renders_small_and_stretches_to_the_window()
    {
        string path = WidgetScreenshotTests.Shoot("island-lowres", () =>
        {
            ScenePictures.Island();
            // Set after the island is built, because that provides the main camera.
            Camera.main!.TargetSize = (320, 180);
        }, shotAt: 5);
        Assert.True(WidgetScreenshotTests.DistinctColours(path) > 50);
    }
}
