using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The quality levels change what is drawn: the size of the 3D view, how far blob shadows reach and the
/// share of particles (counted by the renderer, so the same scene at each level can be compared).</summary>
public sealed class QualityLevelTests : RuntimeTest
{
    public override void Dispose()
    {
        QualitySettings.SetQualityLevel(2);
        base.Dispose();
    }

    // A row of forty shadow-casting blocks running away from the camera, and a fountain of particles.
    private static void Row()
    {
        ScenePictures.Sun();
        ScenePictures.CameraAt(new Vector3(0, 6, -10), new Vector3(0, 0, 20));
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("block " + i);
            o.Transform.Position = new Vector3(0, 1, i * 2);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = ScenePictures.Block;
            r.BlobShadow = true;
        }
        var fonte = new SceneObject("fountain");
        fonte.Transform.Position = new Vector3(2, 0, 4);
        var ps = fonte.AddComponent<ParticleSystem>();
        ps.RateOverTime = 300f;
        ps.StartLifetime = 1.5f;
    }

    [DisplayFact]
    public void LowerLevelsDrawASmallerViewFewerShadowsAndFewerParticles()
    {
        // One window, the level changed as a player changes it: High once the fountain runs steadily (its
        // particles live 1.5 s), then Medium, then Low, a second each.
        var seen = new List<(int w, int h, int shadows, int particles)>();
        SceneManager.Register("quality row", -1, Row);
        QualitySettings.SetQualityLevel(2);
        var host = new DesktopHost(1280, 720, false, "quality") { FixedFrameTime = 1f / 60f };
        int frame = 0;
        host.AfterFrame += () =>
        {
            if (++frame % 60 != 0 || frame < 120) return;
            seen.Add((SceneRenderer.ViewSize.width, SceneRenderer.ViewSize.height, SceneRenderer.ShadowsDrawn, SceneRenderer.ParticlesDrawn));
            if (seen.Count == 3) host.Stop();
            else QualitySettings.SetQualityLevel(2 - seen.Count);
        };
        host.Run(() => Runtime.LoadNow("quality row"));
        var (high, medium, low) = (seen[0], seen[1], seen[2]);
        Assert.Equal((1280, 720), (high.w, high.h));
        Assert.Equal((1280, 720), (medium.w, medium.h));
        Assert.Equal((960, 540), (low.w, low.h)); // three quarters, stretched to the window
        Assert.Equal(40, high.shadows);
        Assert.InRange(medium.shadows, 10, 39); // within 36 of the camera
        Assert.InRange(low.shadows, 1, medium.shadows - 1); // within 18
        // The fountain runs steadily: about two thirds and one third of its particles drawn.
        Assert.InRange(high.particles, 300, 500);
        Assert.InRange(medium.particles / (double)high.particles, 0.5, 0.8);
        Assert.InRange(low.particles / (double)high.particles, 0.2, 0.48);
    }
}
