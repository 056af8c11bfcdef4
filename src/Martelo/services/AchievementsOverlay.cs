/*
 * Builds the achievement layer in code and scrolls it from polled input. Open closes a previous
 * overlay, creates the canvas, adds this component to it and fills one row per entry of
 * GameServices.Achievements, so those must be registered beforehand. Current refers to the open
 * overlay from the end of Open until Close. Lock states are read once while building; an
 * achievement granted later shows up at the next Open. Update then turns a held direction into
 * single-row steps.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Services;

/// <summary>The achievement list: a dimmed full-screen layer with one row per achievement (title, line, done or not),
/// closed by its button, Escape or B.</summary>
public sealed class AchievementsOverlay : Behaviour
{
    public static AchievementsOverlay? Current { get; private set; }
    public readonly List<(AchievementInfo info, Text title, bool unlocked)> Rows = new();
    /// <summary>The list, scrolled by the stick, the d-pad and the arrows as well as the wheel.</summary>
    public ScrollRect? List { get; private set; }

    /// <summary>One row's height with its spacing: a step of the keys moves the list by one row.</summary>
    private const float RowStep = 84f;
    /// <summary>
    /// Unscaled time, in seconds, before which a direction still held does not move the list again.
    /// </summary>
    private float _nextStep;
    /// <summary>
    /// Direction of the previous frame: -1 up, 1 down, 0 released.
    /// </summary>
    private int _heldDirection;

    /// <summary>Opens the list over the current scene.</summary>
    public static AchievementsOverlay Open()
    {
        Current?.Close();
        var canvas = Ui.Canvas("Achievements", sortOrder: 50);
        var dim = Ui.Image(canvas, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.7f));
        dim.Rect.Stretch();
        var panel = Ui.Panel(canvas, "Panel", UiStyle.Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 620));
        var title = Ui.Text(panel, "Title", "★", 40, new Color(1f, 0.8f, 0.2f), TextAnchor.MiddleCenter, bold: true);
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(700, 56), new Vector2(0.5f, 0));
        var list = Ui.ScrollView(panel, "List", new Color(0, 0, 0, 0.25f));
        list.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(700, 440), new Vector2(0.5f, 0));
        // This spacing of 8 plus the row height of 76 set below gives the 84 of RowStep; change
        // the three together.
        list.Content!.SceneObject.GetComponent<LayoutGroup>()!.Spacing = 8;
        var overlay = canvas.SceneObject.AddComponent<AchievementsOverlay>();
        overlay.List = list;
        canvas.SceneObject.AddComponent<Modal>().Cancel = overlay.Close;
        int done = 0;
        foreach (var a in GameServices.Achievements)
        {
            bool unlocked = GameServices.IsUnlocked(a.Id);
            if (unlocked) done++;
            var row = Ui.Panel(list.Content!, a.Id, unlocked ? new Color(0.22f, 0.5f, 0.28f, 0.95f) : new Color(0.2f, 0.23f, 0.32f, 0.95f));
            row.DropShadow = false;
            row.Rect.SizeDelta = new Vector2(0, 76);
            var icon = Ui.Image(row, "Icon", unlocked ? new Color(1f, 0.8f, 0.2f) : new Color(0.45f, 0.48f, 0.56f), "Circle");
            icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(52, 52));
            var mark = Ui.Text(icon, "Mark", unlocked ? "✓" : "?", 28, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
            mark.Rect.Stretch();
            var shown = PlayGames.Traduzir(a);
            var t = Ui.Text(row, "Title", shown.Title, 24, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
            t.Rect.Stretch(80, 6, 12, 38);
            t.Wrap = false;
            var d = Ui.Text(row, "Description", shown.Description, 18, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleLeft);
            d.Rect.Stretch(80, 38, 12, 6);
            d.Wrap = false;
            d.BestFit = true;
            d.MinFontSize = 13;
            // The stored info is the untranslated entry, so its Title can differ from the text
            // shown in t.
            overlay.Rows.Add((a, t, unlocked));
        }
        // Written after the loop, once done is final: 3 unlocked out of 10 reads "3 / 10".
        title.Content = $"★  {done} / {GameServices.Achievements.Count}";
        var close = Ui.Button(panel, "Close", "OK", overlay.Close, UiStyle.Accent);
        close.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(200, 60), new Vector2(0.5f, 1));
        Current = overlay;
        return overlay;
    }

    protected override void Update()
    {
        if (List == null) return;
        // Both axes are added, so opposite pushes cancel out and two of 0.3 pass the 0.5 threshold
        // together.
        float v = Input.GetAxis("Vertical") + Input.GetAxis("DPAD Vertical");
        int dir = v > 0.5f ? -1 : v < -0.5f ? 1 : 0; // up scrolls back towards the first row
        float t = Time.unscaledTime;
        if (dir == 0) { _heldDirection = 0; return; }
        // A new or reversed direction moves at once, then waits longer before repeating: held from
        // 10.0 s, it steps at 10.0, about 10.4, then roughly every 0.12 s.
        if (dir != _heldDirection) { _nextStep = t + 0.4f; _heldDirection = dir; }
        else if (t < _nextStep) return;
        else _nextStep = t + 0.12f;
        List.ScrollPosition += new Vector2(0, dir * RowStep);
    }

    public void Close()
    {
        // An overlay that was already replaced must not clear the reference to its successor.
        if (Current == this) Current = null;
        Runtime.Destroy(SceneObject);
    }
}
