using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.Platform;

/// <summary>One achievement as the account defines it: an id, and the title and line the list shows.</summary>
public sealed record AchievementInfo(string Id, string Title, string Description);

/// <summary>The game-services achievements API, written for a desktop that has no such service: a local profile that
/// signs in, keeps each achievement's progress in a small file of the data folder, and shows the list as an overlay
/// drawn by the game itself.</summary>
public static class GameServices
{
    public const string FileName = "achievements.json";
    /// <summary>Far more than any real file; a bigger one is not ours and is left alone.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private static readonly Dictionary<string, double> Progress = new(StringComparer.Ordinal);
    private static string? _loadedFrom;

    public static bool DebugLogEnabled { get; set; }
    public static bool IsActivated { get; private set; }
    public static bool IsAuthenticated { get; private set; }
    /// <summary>Whether a sign-in can succeed (a test turns it off to play a device without the service).</summary>
    public static bool SignInAvailable { get; set; } = true;
    /// <summary>The achievements the account defines, in list order.</summary>
    public static List<AchievementInfo> Achievements { get; } = new();

    /// <summary>Back to a fresh process: signed out, nothing loaded, no definitions.</summary>
    public static void Reset()
    {
        IsActivated = IsAuthenticated = DebugLogEnabled = false;
        SignInAvailable = true;
        Achievements.Clear();
        Progress.Clear();
        _loadedFrom = null;
    }

    public static void Activate() => IsActivated = true;

    /// <summary>Signs the local profile in; the answer comes back through <paramref name="callback"/>.</summary>
    public static void Authenticate(Action<bool>? callback)
    {
        IsAuthenticated = IsActivated && SignInAvailable;
        if (IsAuthenticated) Load();
        Log(IsAuthenticated ? "signed in" : "sign-in failed");
        callback?.Invoke(IsAuthenticated);
    }

    /// <summary>Reports <paramref name="percent"/> (0 to 100) for the achievement <paramref name="id"/>; progress never
    /// goes down. Fails when signed out, for an id the account does not define, or when the file cannot be written.</summary>
    public static void ReportProgress(string id, double percent, Action<bool>? callback)
    {
        bool ok = IsAuthenticated && Achievements.Any(a => a.Id == id) && double.IsFinite(percent);
        if (ok)
        {
            double before = GetProgress(id);
            double now = Math.Clamp(percent, 0, 100);
            if (now > before)
            {
                Progress[id] = now;
                ok = Save();
                if (!ok) Progress[id] = before;
            }
        }
        Log($"report {id} {percent}: {ok}");
        callback?.Invoke(ok);
    }

    public static double GetProgress(string id)
    {
        Load();
        return Progress.TryGetValue(id, out var p) ? p : 0;
    }

    public static bool IsUnlocked(string id) => GetProgress(id) >= 100;

    /// <summary>Opens the achievement list over the current scene (signed in only).</summary>
    public static AchievementsOverlay? ShowAchievementsUI()
    {
        if (!IsAuthenticated) return null;
        Load();
        return AchievementsOverlay.Open();
    }

    private static void Log(string line)
    {
        if (DebugLogEnabled) Debug.Log("[GameServices] " + line);
    }

    private static string FilePath => DataFolder.File(FileName);

    /// <summary>Reads the file once per data folder. A missing file is a fresh profile; a damaged one is logged and kept
    /// aside under a dated name, so the next write does not silently replace what the player had.</summary>
    private static void Load()
    {
        string path = FilePath;
        if (_loadedFrom == path) return;
        _loadedFrom = path;
        Progress.Clear();
        if (!File.Exists(path)) return;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException("file too large");
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 4, AllowDuplicateProperties = false });
            if (node is not JsonObject obj) throw new InvalidDataException("not a JSON object");
            foreach (var (key, value) in obj)
                if (value is JsonValue v && v.TryGetValue(out double p) && double.IsFinite(p)) Progress[key] = Math.Clamp(p, 0, 100);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Debug.Log($"achievements file unreadable ({e.Message}); kept aside, starting empty");
            Progress.Clear();
#pragma warning disable RS0030 // a wall-clock name for the file set aside, so the player can tell them apart
            try { File.Move(path, path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + ".bad", overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
#pragma warning restore RS0030
        }
    }

    private static bool Save()
    {
        var obj = new JsonObject();
        foreach (var (id, p) in Progress.OrderBy(kv => kv.Key, StringComparer.Ordinal)) obj[id] = p;
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("achievements not saved: " + e.Message);
            return false;
        }
    }
}

/// <summary>The achievement list: a dimmed full-screen layer with one row per achievement (title, line, done or not),
/// closed by its button, Escape or B.</summary>
public sealed class AchievementsOverlay : Behaviour
{
    public static AchievementsOverlay? Current { get; private set; }
    public readonly List<(AchievementInfo info, Text title, bool unlocked)> Rows = new();
    /// <summary>The game's own words for an achievement (its language); null shows the service's title and line.</summary>
    public static Func<AchievementInfo, AchievementInfo>? Localize { get; set; }
    /// <summary>The list, scrolled by the stick, the d-pad and the arrows as well as the wheel.</summary>
    public ScrollRect? List { get; private set; }

    /// <summary>One row's height with its spacing: a step of the keys moves the list by one row.</summary>
    private const float RowStep = 84f;
    private float _nextStep;
    private int _heldDirection;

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
            var shown = Localize?.Invoke(a) ?? a;
            var t = Ui.Text(row, "Title", shown.Title, 24, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
            t.Rect.Stretch(80, 6, 12, 38);
            t.Wrap = false;
            var d = Ui.Text(row, "Description", shown.Description, 18, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleLeft);
            d.Rect.Stretch(80, 38, 12, 6);
            d.Wrap = false;
            d.BestFit = true;
            d.MinFontSize = 13;
            overlay.Rows.Add((a, t, unlocked));
        }
        title.Content = $"★  {done} / {GameServices.Achievements.Count}";
        var close = Ui.Button(panel, "Close", "OK", overlay.Close, UiStyle.Accent);
        close.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(200, 60), new Vector2(0.5f, 1));
        Current = overlay;
        return overlay;
    }

    protected override void Update()
    {
        if (List == null) return;
        float v = Input.GetAxis("Vertical") + Input.GetAxis("DPAD Vertical");
        int dir = v > 0.5f ? -1 : v < -0.5f ? 1 : 0; // up scrolls back towards the first row
        float t = Time.unscaledTime;
        if (dir == 0) { _heldDirection = 0; return; }
        if (dir != _heldDirection) { _nextStep = t + 0.4f; _heldDirection = dir; }
        else if (t < _nextStep) return;
        else _nextStep = t + 0.12f;
        List.ScrollPosition += new Vector2(0, dir * RowStep);
    }

    public void Close()
    {
        if (Current == this) Current = null;
        Runtime.Destroy(SceneObject);
    }
}
