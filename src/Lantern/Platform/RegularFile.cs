using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lantern;

/// <summary>
/// Reads files that come from outside the program (content, settings, scripts) with bounds: only regular files
/// (a directory, a named pipe or a device is refused without waiting on it), and no more than a given number of
/// bytes (a huge file, or an endless device, is refused after reading one byte past the limit). Failures are
/// <see cref="IOException"/>s whose message says what the path really is.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The whole file, at most <paramref name="maxBytes"/> long.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a directory, not a file.");
        using var stream = OpenForReading(path);
        if (!stream.CanSeek) throw new IOException($"'{path}' is not a regular file (a pipe, a socket or a device).");
        long declared = stream.Length; // a device (/dev/zero) declares nothing and gives without end
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            int read = stream.Read(chunk, 0, want);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
            if (declared == 0) throw new IOException($"'{path}' is not a regular file (a device).");
            if (buffer.Length > maxBytes) throw new IOException($"'{path}' is larger than {maxBytes:N0} bytes; it is not read.");
        }
        return buffer.ToArray();
    }

    // Opening a named pipe for reading waits for a writer: on Linux the file is opened without waiting, and what is not
    // seekable (pipes, sockets, terminals) is refused before anything is read from it.
    private static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (!File.Exists(path)) throw new FileNotFoundException($"'{path}' does not exist.", path);
            throw errno == AccessDenied
                ? new UnauthorizedAccessException($"'{path}' may not be read (permissions).")
                : new IOException($"'{path}' cannot be opened (error {errno}).");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;   // O_NONBLOCK on Linux (x64 and arm64 alike)
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int AccessDenied = 13;     // EACCES

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
