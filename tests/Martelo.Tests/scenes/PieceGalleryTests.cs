/*
 * Lays out one piece of each catalogue kind in a scene and photographs it from several views in a
 * single window. The test registers BuildGallery as a scene, and a callback after each frame moves
 * the camera, takes the pictures and finally stops the host. Only then does Run return and the
 * files get checked.
 */
using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Xunit;

namespace Martelo.Tests.Scenes;

/// <summary>Every piece in a real window, for a person to look at (test output, screenshots/pieces-*.png).</summary>
public sealed class PieceGalleryTests : RuntimeTest
{
    private const int PerRow = 12;
    private const float Spacing = 2.5f, RowGap = 4f;

    /// <summary>Every kind's piece in rows of twelve, catalogue order, standing pieces on a ground block.</summary>
    private static void BuildGallery()
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>().FieldOfView = 50;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 150, 0);
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
        {
            // Rows run away from the camera along negative z: k = 14 is column 2 of row 1, so x =
            // 5 and z = -4.
            float x = (k % PerRow) * Spacing, z = -(k / PerRow) * RowGap;
            if (k > 13) Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, -1, z), Quaternion.Identity);
            var piece = Runtime.Instantiate(PieceTemplates.All[k], new Vector3(x, 0, z), Quaternion.Identity);
            if (PieceCatalogue.Kinds[k].HasRotation) piece.Transform.EulerAngles = new Vector3(0, 200, 0);
        }
    }

    [DisplayFact]
    public void All_47_pieces_draw()
    {
        // The middle of a row: 11 gaps of 2.5 halved is 13.75. The close-ups aim at half and one
        // and a half times that, one for each half of the row.
        const float mid = (PerRow - 1) * Spacing / 2;
        // The whole gallery, then each row close up, all in one window.
        var views = new List<(string name, Vector3 at, Vector3 look)> { ("pieces-all", new(mid, 10, 11), new(mid, 0, -6)) };
        for (int row = 0; row < 4; row++)
        {
            float z = -row * RowGap;
            views.Add(($"pieces-row{row}a", new(mid / 2, 2.6f, z + 5.5f), new(mid / 2, 0, z)));
            views.Add(($"pieces-row{row}b", new(mid * 1.5f, 2.6f, z + 5.5f), new(mid * 1.5f, 0, z)));
        }
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        var paths = views.Select(v => Path.Combine(dir, v.name + ".png")).ToList();
        // Pictures left by an earlier run would satisfy the existence check below.
        foreach (var p in paths) if (File.Exists(p)) File.Delete(p);

        SceneManager.Register("pieces", -1, BuildGallery);
        var host = new DesktopHost(1280, 720, false, "pieces");
        int frame = 0;
        host.AfterFrame += () =>
        {
            frame++;
            // Each view lasts four frames, after three to start up: view 0 has frames 4 to 7, and
            // with nine views the host stops at frame 40. The camera moves in phase 0 and the shot
            // waits until phase 2, so a frame is drawn from the new place first.
            int i = (frame - 4) / 4, phase = (frame - 4) % 4;
            if (frame < 4 || i >= views.Count) { if (i >= views.Count) host.Stop(); return; }
            var cam = SceneObject.FindWithTag(Tags.MainCamera)!.Transform;
            if (phase == 0) { cam.Position = views[i].at; cam.LookAt(views[i].look); }
            if (phase == 2) host.Screenshot(paths[i]);
        };
        host.Run(() => Runtime.LoadNow("pieces"));

        Assert.All(paths, p => Assert.True(File.Exists(p), p));
        Assert.True(WidgetScreenshotTests.DistinctColours(paths[0]) > 20, "the gallery looks blank");
    }
}
