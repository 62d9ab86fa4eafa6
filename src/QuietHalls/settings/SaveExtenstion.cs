using Lantern;

/// <summary>
/// Settings files: the persistent data folder, "/", a folder name, "/", a file name (no extension), holding the
/// object's designer fields as JSON inside one string record (<see cref="SettingsFileFormat"/>).
/// <para>A write goes to "&lt;name&gt;.tmp" in the same folder and then replaces the file, so an interrupted write
/// leaves the previous settings in place. A file that exists but cannot be read is kept aside as "&lt;name&gt;.bad"
/// with a warning; <see cref="TryLoad"/> then answers false and its caller, the one writer, writes a fresh file from
/// the object's current values (as it does when there is no file yet). Folder and file names are single
/// plain names: a separator, "." or ".." would leave the data folder and is refused with an error.</para>
/// </summary>
public static class SaveExtenstion
{
    public static void Save(object saveObject, string folderName, string fileName)
    {
        ArgumentNullException.ThrowIfNull(saveObject);
        if (!TryGetPaths(folderName, fileName, out string folder, out string path)) return;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = SettingsFileFormat.Encode(ContentJson.ToJson(saveObject));
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '{0}' could not be written: {1}", path, e.Message);
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// Overwrites the fields named in the file; true when the file was read. False when there is no folder or file
    /// yet, when a name is refused, or when the file could not be read (it is set aside): in each case the caller
    /// writes the file from the current values.
    /// </summary>
    public static bool TryLoad(object objectToOvveride, string folderName, string fileName)
    {
        ArgumentNullException.ThrowIfNull(objectToOvveride);
        if (!TryGetPaths(folderName, fileName, out string folder, out string path)) return false;
        if (!Directory.Exists(folder) || !File.Exists(path)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '{0}' could not be opened: {1}", path, e.Message);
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
        Log.Warning("Settings file '{0}' cannot be read ({1}); it is kept as '{2}' and written afresh from the current settings.", path, problem, bad);
        try
        {
            File.Move(path, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '{0}' could not be kept aside: {1}", path, e.Message);
        }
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
