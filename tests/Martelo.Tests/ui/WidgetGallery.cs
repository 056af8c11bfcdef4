/*
 * Builds a sample scene in one call to Build: a camera and a light, a floor of blocks, then a
 * canvas whose panel holds the widgets at fixed rectangles. Build returns the main widgets in a
 * Parts record, so a test can act on them once the scene is running. The screenshot test passes
 * Build as its scene builder and fills the text field a few frames later. The language constants
 * are also read by the font test, so their characters must exist in both font weights.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Tests;

/// <summary>A screen with one of every widget and a line in each language, over a small lit scene.</summary>
public static class WidgetGallery
{
    public const string Portuguese = "Português: ação, põe, lá, é, aí, só, útil, câmera, você — 20°C";
    public const string Spanish = "Español: ¡Hola! ¿Qué tal? Año, niño, canción, acción — 30°";
    public const string English = "English: build, test and share your levels!";

    /// <summary>
    /// Holds the live widgets of the scene just built; another call to Build creates a new set.
    /// </summary>
    public sealed record Parts(Canvas Canvas, Button Button, InputField Field, Slider Slider, Toggle Toggle, Dropdown Dropdown, ScrollRect Scroll);

    public static Parts Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-4, 6, -9);
        cam.Transform.LookAt(new Vector3(2, 0, 3));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var grass = new Color(0.36f, 0.72f, 0.3f);
        var dirt = new Color(0.55f, 0.36f, 0.2f);
        // One mesh is shared by all 16 × 15 = 240 blocks, rather than built again for each.
        var block = new MeshBuilder().Box(Vector3.Zero, Vector3.One, dirt, grass).ToMesh("block");
        for (int x = -6; x < 10; x++)
            for (int z = -3; z < 12; z++)
            {
                var o = new SceneObject($"B{x},{z}");
                // Raises the blocks on every fifth diagonal by one unit: x 2, z 3 gives 5 % 5 = 0
                // and height 0.5, while x 1, z 1 gives 2 and height -0.5. Negative sums work too,
                // as -5 % 5 is 0.
                o.Transform.Position = new Vector3(x, (x + z) % 5 == 0 ? 0.5f : -0.5f, z);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = block;
                r.IsStatic = true;
            }

        var canvas = Ui.Canvas("Gallery");
        var panel = Ui.Panel(canvas, "Panel");
        // The rectangles below assume this size: the right column ends at 540 + 460 = 1000,
        // leaving the same margin of 40 as on the left.
        panel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 620));

        var title = Ui.Text(panel, "Title", "Martelo", 44, UiStyle.Accent, TextAnchor.UpperLeft, bold: true);
        title.ShadowColor = UiStyle.TextShadow;
        title.Rect.SetRect(40, 28, 600, 56);

        var lines = new[] { Portuguese, Spanish, English };
        for (int i = 0; i < lines.Length; i++)
        {
            var t = Ui.Text(panel, $"Line{i}", lines[i], 24);
            // Tops fall at 96, 134 and 172, so the third line ends at 206, above the buttons at
            // 230. A fourth would overlap them.
            t.Rect.SetRect(40, 96 + i * 38, 960, 34);
        }

        var button = Ui.Button(panel, "Play", "Jogar");
        button.Rect.SetRect(40, 230, 220, 64);
        var second = Ui.Button(panel, "Share", "Compartir", color: new Color(0.25f, 0.62f, 0.95f));
        second.Rect.SetRect(280, 230, 220, 64);

        var field = Ui.InputField(panel, "Code", "Cole o código do nível…");
        field.Rect.SetRect(40, 318, 460, 58);

        var slider = Ui.Slider(panel, "Volume", 0, 1, 0.65f);
        slider.Rect.SetRect(40, 400, 460, 44);

        var toggle = Ui.Toggle(panel, "Music", "Música", isOn: true);
        toggle.Rect.SetRect(40, 462, 300, 44);

        var dropdown = Ui.Dropdown(panel, "Language", ["Português", "Español", "English"]);
        dropdown.Rect.SetRect(40, 526, 460, 58);

        var scroll = Ui.ScrollView(panel, "Levels");
        scroll.Rect.SetRect(540, 230, 460, 354);
        for (int i = 1; i <= 12; i++)
        {
            // The star figure is i * 3 % 7, taken left to right: 3 for level 1, 6 for level 2, 2
            // for level 3 and 0 for level 7.
            var row = Ui.Button(scroll.Content!, $"Level{i}", $"Nível {i} — ★ {i * 3 % 7}", color: i % 2 == 0 ? new Color(0.3f, 0.36f, 0.5f) : new Color(0.36f, 0.42f, 0.58f));
            // Twelve rows of 54 need at least 648, more than the view's 354, so the list has
            // something to scroll.
            row.Rect.SetSize(0, 54);
            Ui.LabelOf(row)!.Alignment = TextAnchor.MiddleLeft;
            Ui.LabelOf(row)!.Rect.Stretch(20, 0, 20, 0);
        }
        return new Parts(canvas, button, field, slider, toggle, dropdown, scroll);
    }
}
