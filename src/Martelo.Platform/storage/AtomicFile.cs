namespace Martelo.Platform;

/// <summary>Whole-file writes that never leave a torn file: the bytes go to a temporary file beside the
/// target, reach the disk, and only then replace the target by a rename, which reaches the disk as well.</summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>. A symbolic link is written through: the
    /// file it leads to is replaced and the link stays. On failure the previous file is untouched, the temporary file
    /// is removed and the exception propagates.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Target(Path.GetFullPath(path));
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // Same folder, so the rename never crosses file systems.
        string temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        // The rename lives in the folder: until the folder reaches the disk, a power cut can bring the old file back.
        FlushFolder(dir);
    }

    /// <summary>The file a path names in the end: a symbolic link (or a chain of them) followed to its target.</summary>
    private static string Target(string full)
    {
        try
        {
            if (new FileInfo(full).LinkTarget == null) return full;
            // The last target, even when it does not exist yet (a link to a save not written so far).
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return target != null ? Path.GetFullPath(target.FullName) : full;
        }
        catch (IOException) { return full; }
        catch (UnauthorizedAccessException) { return full; }
    }

    /// <summary>Flushes a folder's entries to the disk (where the system lets a folder be opened: not on Windows, whose
    /// file system journals the rename itself).</summary>
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(dir, 0); // O_RDONLY
        if (fd < 0) return;
        // The new file is in place either way; a failed flush only leaves its timing to the system, as before.
        _ = fsync(fd);
        _ = close(fd);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>Removes the temporary files that writes of <paramref name="path"/> left behind when their process died
    /// between creating and renaming them. A temporary file of a process still running is its write in progress and
    /// stays. Returns how many were removed.</summary>
    public static int RemoveStale(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        string prefix = $".{Path.GetFileName(full)}.";
        int removed = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string[] parts = Path.GetFileName(temp)[prefix.Length..].Split('.');
                if (parts.Length == 3 && int.TryParse(parts[0], out int pid) && pid != Environment.ProcessId && Running(pid)) continue;
                try
                {
                    File.Delete(temp);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
}
