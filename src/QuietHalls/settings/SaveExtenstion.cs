using Lantern;

/// <summary>
/// Settings files: the persistent data folder, "/", a folder name, "/", a file name (no extension), holding the
/// object's designer fields as JSON inside one string record (<see cref="SettingsFileFormat"/>).
/// <para>A write goes to a fresh temporary file beside it, created exclusively (a link or file planted there is
/// never followed nor reused), flushed, renamed over the file, and the folder flushed (<see cref="AtomicFile"/>), so
/// an interrupted write leaves the previous settings in place; leftovers of interrupted writes are removed when the
/// file is loaded. Only a regular file of at most <see cref="MaxFileBytes"/> is read.</para>
/// <para>A file that cannot be read (not a regular file, too large, not one string record, not JSON, a value of the
/// wrong kind or out of its field's range, a nested record given as null, no permission to read it) is kept aside as
/// "&lt;name&gt;.bad" with a warning; <see cref="TryLoad"/> then answers false and its caller, the one writer, writes a
/// fresh file from the object's current values (as it does when there is no file yet). When it cannot even be moved
/// aside (a read-only folder, a directory in its place), it is left exactly as it is, the warning says so, and this
/// run's saves of it are skipped. Folder and file names are single plain names: a separator, "." or ".." would leave
/// the data folder and is refused with an error.</para>
/// </summary>
public static class SaveExtenstion
{
    /// <summary>Far above any real settings file (they hold a few hundred bytes); a larger file is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static void Save(object saveObject, string folderName, string fileName)
    {
        ArgumentNullException.ThrowIfNull(saveObject);
        if (!TryGetPaths(folderName, fileName, out string folder, out string path)) return;
        var holds = Runtime.Require().services.Get<HeldSettingsFiles>();
        if (holds.IsHeld(path))
        {
            if (holds.FirstSkip(path))
                Log.Warning("Settings file '{0}' is not saved in this run: the file there could not be read and is left as it is.", path);
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, SettingsFileFormat.Encode(ContentJson.ToJson(saveObject)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '{0}' could not be written: {1}", path, e.Message);
        }
    }

    /// <summary>
    /// Saves like <see cref="Save"/>, but not at once: changes that follow each other closely (a slider dragged) are
    /// written once, half a second of real time after the last of them, or when the run ends. <paramref name="saved"/>
    /// runs after each write.
    /// </summary>
    public static void SaveSoon(object saveObject, string folderName, string fileName, Action? saved = null)
    {
        ArgumentNullException.ThrowIfNull(saveObject);
        Runtime.Require().services.Get<CoalescedSaves>().Request(folderName + "/" + fileName, () =>
        {
            Save(saveObject, folderName, fileName);
            saved?.Invoke();
        });
    }

    /// <summary>Writes every save that <see cref="SaveSoon"/> still holds back.</summary>
    public static void SavePendingNow() => Runtime.current?.services.Find<CoalescedSaves>()?.WriteAll();

    /// <summary>
    /// Overwrites the fields named in the file; true when the file was read. False when there is no folder or file
    /// yet, when a name is refused, or when the file could not be read (it is set aside, or left as it is when even
    /// that fails): in each case the caller writes the file from the current values (a file left as it is is not
    /// replaced: that save is skipped).
    /// </summary>
    public static bool TryLoad(object objectToOvveride, string folderName, string fileName)
    {
        ArgumentNullException.ThrowIfNull(objectToOvveride);
        if (!TryGetPaths(folderName, fileName, out string folder, out string path)) return false;
        if (!Directory.Exists(folder)) return false;
        AtomicFile.RemoveStaleTemporaries(path);
        if (Directory.Exists(path))
        {
            Hold(path, "it is a directory, not a file");
            return false;
        }
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return false;
        }
        try
        {
            ContentJson.FromJsonOverwrite(SettingsFileFormat.Decode(bytes), objectToOvveride, path);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ContentException)
        {
            SetAside(path, e.Message);
            return false;
        }
    }

    private static void SetAside(string path, string problem)
    {
        string bad = path + ".bad";
        try
        {
            if (Directory.Exists(bad)) throw new IOException($"'{bad}' is a directory");
            File.Move(path, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Hold(path, $"{problem}; it could not be set aside either ({e.Message})");
            return;
        }
        Log.Warning("Settings file '{0}' cannot be read ({1}); it is kept as '{2}' and written afresh from the current settings.", path, problem, bad);
    }

    // Never destroy what could not be read: the file stays as it is and this run does not write over it.
    private static void Hold(string path, string why)
    {
        Runtime.Require().services.Get<HeldSettingsFiles>().Hold(path);
        Log.Warning("Settings file '{0}' cannot be read ({1}); it is left as it is, the current settings are used and not saved over it in this run.", path, why);
    }

    /// <summary>The folder of settings files named <paramref name="folderName"/>: the one place that path is built.</summary>
    public static string FolderOf(string folderName) => Application.persistentDataPath + "/" + folderName;

    /// <summary>The settings file <paramref name="fileName"/> in <see cref="FolderOf"/>.</summary>
    public static string FileOf(string folderName, string fileName) => FolderOf(folderName) + "/" + fileName;

    private static bool TryGetPaths(string folderName, string fileName, out string folder, out string path)
    {
        folder = path = "";
        if (!IsPlainName(folderName) || !IsPlainName(fileName))
        {
            Log.Error("Settings file '{0}' in folder '{1}' is refused: folder and file must be plain names inside the data folder.", fileName, folderName);
            return false;
        }
        folder = FolderOf(folderName);
        path = FileOf(folderName, fileName);
        return true;
    }

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('\\') < 0;
}
