using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.Platform;

/// <summary>One achievement as the account defines it: an id, and the title and line the list shows.</summary>
public sealed record AchievementInfo(string Id, string Title, string Description);

/// <summary>The game-services achievements API, written for a desktop that has no such service: a local profile that
/// signs in and keeps each achievement's progress in a small file of the data folder. The game draws the list
/// itself.</summary>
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
        if (!DataFolder.Readable || !File.Exists(path)) return;
        try
        {
            // A plain file within its bound: a FIFO or a device in its place would hold the frame.
            var read = BoundedFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string detail);
            if (read == BoundedRead.Missing) return;
            if (read != BoundedRead.Read) throw new InvalidDataException($"{read}: {detail}");
            var node = JsonNode.Parse(System.Text.Encoding.UTF8.GetString(bytes), documentOptions: new JsonDocumentOptions { MaxDepth = 4, AllowDuplicateProperties = false });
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
        // A folder that keeps nothing has been reported once; the progress lives on in memory.
        if (!DataFolder.Writable) return false;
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
