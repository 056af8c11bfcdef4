using System.Globalization;
using System.Text;

namespace Martelo.Platform;

/// <summary>The preferences store: integer values by key, kept in "prefs.txt" of the data folder as
/// "key=value" lines. Every change is written at once, atomically.</summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.txt";
    private const int MaxBytes = 64 * 1024;
    private static Dictionary<string, int>? _values;

    private static Dictionary<string, int> Values => _values ??= Read();

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out int v) ? v : defaultValue;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key) || key.Contains('=') || key.Contains('\n') || key.Contains('\r'))
            throw new ArgumentException($"invalid preference key '{key}'", nameof(key));
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        Write();
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Write();
    }

    /// <summary>Drops what was read, so the next access reads the file again (a new data folder, tests).</summary>
    internal static void Forget() => _values = null;

    private static Dictionary<string, int> Read()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!DataFolder.Readable) return values;
        string path = DataFolder.File(FileName);
        if (DataFolder.Writable) AtomicFile.RemoveStale(path);
        // Four keys take a few dozen bytes; whatever stands there is read without blocking and within a bound.
        var read = BoundedFile.TryRead(path, MaxBytes, out byte[] bytes, out string detail);
        if (read == BoundedRead.Missing) return values;
        if (read != BoundedRead.Read)
        {
            Debug.LogError($"{FileName} could not be read ({read}: {detail}); preferences start empty");
            return values;
        }
        foreach (string raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            if (int.TryParse(line.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                values[line[..eq]] = v;
            else
                Debug.LogWarning($"{FileName}: ignoring unreadable line '{line}'");
        }
        return values;
    }

    private static void Write()
    {
        // A folder that keeps nothing has been reported once: the values live on in memory for this run.
        if (!DataFolder.Writable) return;
        var sb = new StringBuilder();
        foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try { AtomicFile.WriteAllText(DataFolder.File(FileName), sb.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            Debug.LogError($"{FileName} could not be written ({e.Message}); the previous file is kept");
        }
    }
}
