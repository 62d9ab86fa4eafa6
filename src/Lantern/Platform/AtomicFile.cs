using System.Runtime.InteropServices;

namespace Lantern;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old file or the new one whole: the bytes go to a
/// temporary file created exclusively beside it (a fresh name each time, never an existing file or link, so a link
/// planted there cannot redirect the write), flushed to disk, renamed over the file, and the folder flushed so the
/// rename itself survives. Temporary files are named "&lt;name&gt;.&lt;random&gt;.tmp".
/// </summary>
public static partial class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = Path.Combine(folder, Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Removes what interrupted writes of <paramref name="path"/> left behind ("&lt;name&gt;.*.tmp", and the older
    /// "&lt;name&gt;.tmp"); links are removed themselves, never what they point to. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string name = Path.GetFileName(path);
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + ".*tmp"))
        {
            bool ours = entry.Name == name + ".tmp"
                || (entry.Name.EndsWith(".tmp", StringComparison.Ordinal) && entry.Name.Length == name.Length + 1 + 12 + 4);
            if (!ours || (entry is DirectoryInfo && entry.LinkTarget == null)) continue;
            if (TryDelete(entry.FullName)) removed++;
        }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // A rename is only durable once the folder that holds it is flushed; best effort where the platform allows.
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnly | CloseOnExec); // a folder opens read-only like a file
        if (fd < 0) return;
        FSync(fd);
        Close(fd);
    }

    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
