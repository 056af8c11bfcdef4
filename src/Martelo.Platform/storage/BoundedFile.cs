using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Martelo.Platform;

public enum BoundedRead
{
    /// <summary>The whole file, within the bound.</summary>
    Read,
    Missing,
    /// <summary>A folder, a FIFO, a socket: anything that is not a plain file.</summary>
    NotRegular,
    TooLarge,
    /// <summary>The file is there but this user may not read it.</summary>
    Denied,
    /// <summary>Any other failure of the system (a disk error).</summary>
    Failed,
}

/// <summary>Reads a file from outside the game's control without being stalled or swamped by it: only a regular file,
/// never more than a bound, and never blocking on a FIFO or device that has put itself in the file's place.</summary>
public static class BoundedFile
{
    public static BoundedRead TryRead(string path, int maxBytes, out byte[] bytes, out string detail)
    {
        bytes = [];
        detail = "";
        if (Directory.Exists(path)) { detail = "a folder"; return BoundedRead.NotRegular; }
        FileStream? stream;
        try
        {
            if (!Open(path, out stream, out var failure, out detail)) return failure;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return BoundedRead.Missing; }
        catch (UnauthorizedAccessException e) { detail = e.Message; return BoundedRead.Denied; }
        catch (IOException e) { detail = e.Message; return BoundedRead.Failed; }

        using (stream)
        {
            try
            {
                // A FIFO or terminal cannot seek; a regular file and a block device can.
                if (!stream.CanSeek) { detail = "not a plain file"; return BoundedRead.NotRegular; }
                if (stream.Length > maxBytes) { detail = $"{stream.Length} bytes"; return BoundedRead.TooLarge; }
                // The length may be wrong (a device says 0) or grow while reading: never read past the bound.
                var buffer = new MemoryStream((int)Math.Min(stream.Length, maxBytes));
                var chunk = new byte[64 * 1024];
                int n;
                while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
                {
                    if (buffer.Length + n > maxBytes) { detail = $"more than {maxBytes} bytes"; return BoundedRead.TooLarge; }
                    buffer.Write(chunk, 0, n);
                }
                bytes = buffer.ToArray();
                return BoundedRead.Read;
            }
            catch (IOException e) { detail = e.Message; return BoundedRead.Failed; }
            catch (UnauthorizedAccessException e) { detail = e.Message; return BoundedRead.Denied; }
        }
    }

    private static bool Open(string path, [NotNullWhen(true)] out FileStream? stream, out BoundedRead failure, out string detail)
    {
        failure = BoundedRead.Read;
        detail = "";
        if (OperatingSystem.IsWindows())
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            return true;
        }
        // Opening a FIFO for reading waits for a writer: open without waiting, and look at what it is afterwards.
        int flags = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x0004 : 0x0800; // O_RDONLY | O_NONBLOCK
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            stream = null;
            failure = errno switch { 2 or 20 => BoundedRead.Missing, 1 or 13 => BoundedRead.Denied, _ => BoundedRead.Failed };
            detail = $"errno {errno}";
            return false;
        }
        stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
