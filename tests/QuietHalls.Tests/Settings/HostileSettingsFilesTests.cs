/*
 * Puts damaged, oversized, special or linked files where the camera settings are kept and checks
 * what loading and saving make of them. Each file test plants its content in a temporary data
 * folder, loads a new CameraData from it, then looks at the asset, the folder and the log. An
 * unreadable file is moved to the same name with ".bad" and the defaults stay, after which a save
 * must give a file that loads. If it can't be moved, it must stay untouched and saving is held
 * back.
 */
using System.Diagnostics;
using Lantern;

namespace QuietHalls.Tests.Settings;

/// <summary>Settings files as a hostile user or a broken disk leaves them: values, kinds of file, planted links.</summary>
public class HostileSettingsFilesTests
{
    /// <summary>
    /// Owns a host and a data folder with a random name, so that tests don't see each other's
    /// files. The "_settings" folder is made at once because the tests plant files in it before
    /// anything has been saved.
    /// </summary>
    private sealed class DataFolder : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly string root = Path.Combine(Path.GetTempPath(), "qh-hostile-" + Guid.NewGuid().ToString("N"));

        public DataFolder()
        {
            host.runtime.app.SetPersistentDataPath(root);
            Directory.CreateDirectory(Folder);
        }

        public string Folder => Path.Combine(root, "_settings");
        public string File(string name) => Path.Combine(Folder, name);

        /// <summary>
        /// Each call gives a new asset with default values, so a successful load on it shows that
        /// the file on disk is readable. The name matches the file the tests plant.
        /// </summary>
        public CameraData Camera()
        {
            var camera = DataAsset.CreateInstance<CameraData>();
            camera.name = "CameraSettings";
            return camera;
        }

        /// <summary>
        /// The host is shut down before the folder it works in is deleted.
        /// </summary>
        public void Dispose()
        {
            host.Dispose();
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The radius goes into the JSON as raw text, so a case can pass a number or a quoted word. The
    /// other two values are sound, which leaves the radius as the one possible reason for a
    /// refusal.
    /// </summary>
    private static byte[] CameraFile(string radius) =>
        SettingsFileFormat.Encode("{\"cameraSetting\":{\"mouseSensetive\":0.05,\"interactionLength\":2,\"interactionRadius\":" + radius + "}}");

    [Theory]
    // a value the setter would clamp is an unreadable file; a sound one is read
    [InlineData("-1", false)]
    [InlineData("\"NaN\"", false)]
    [InlineData("\"Infinity\"", false)]
    [InlineData("\"-Infinity\"", false)]
    [InlineData("3.4e38", false)]
    [InlineData("-3.4e38", false)]
    [InlineData("1e39", false)]
    [InlineData("2.5", false)]
    [InlineData("0.5", true)]
    [InlineData("0", true)]
    public void AValueOutOfItsRangeMakesTheFileUnreadableAsTheSetterWouldClampIt(string radius, bool sound)
    {
        using var data = new DataFolder();
        byte[] written = CameraFile(radius);
        System.IO.File.WriteAllBytes(data.File("CameraSettings"), written);
        var camera = data.Camera();

        Assert.Equal(sound, camera.TryLoadData());

        if (sound)
        {
            // 0.05 differs from the default 0.025, so this proves that the file's value reached
            // the asset.
            Assert.Equal(0.05f, camera.CameraSetting.MouseSensetive);
            Assert.Empty(data.host.log.Messages(LogLevel.Warning));
            return;
        }
        Assert.Equal(written, System.IO.File.ReadAllBytes(data.File("CameraSettings.bad")));
        Assert.Equal(0.08f, camera.CameraSetting.InteractionRadius);          // the defaults stay
        // The file held a valid 0.05 here, yet the default stays: one bad value rejects the whole
        // file, and nothing is taken over in part.
        Assert.Equal(0.025f, camera.CameraSetting.MouseSensetive);
        Assert.Contains("interactionRadius", Assert.Single(data.host.log.Messages(LogLevel.Warning)));
        camera.SaveData();                                                   // and the next start reads cleanly
        Assert.True(data.Camera().TryLoadData());
    }

    /// <summary>
    /// Setters correct a value where loading refuses the file: below the range gives 0, above it
    /// the maximum, and positive infinity counts as above.
    /// </summary>
    [Fact]
    public void TheSettersClampToTheSameRange()
    {
        using var host = new HeadlessHost();
        var settings = DataAsset.CreateInstance<CameraData>().CameraSetting;
        settings.InteractionRadius = -1f;
        Assert.Equal(0f, settings.InteractionRadius);
        settings.InteractionRadius = 3.4e38f;
        Assert.Equal(CameraData.CameraSettings.MaxInteractionRadius, settings.InteractionRadius);
        // The radius is already at its maximum here, so this shows that NaN is not stored,
        // whatever value was held before.
        settings.InteractionRadius = float.NaN;
        Assert.Equal(CameraData.CameraSettings.MaxInteractionRadius, settings.InteractionRadius);
        settings.MouseSensetive = float.PositiveInfinity;
        Assert.Equal(CameraData.CameraSettings.MaxSensetive, settings.MouseSensetive);
    }

    public static TheoryData<string> Unreadable => new() { "pipe", "huge", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void OnlyRegularFilesOfASaneSizeAreReadTheRestIsSetAsideAtOnce(string kind)
    {
        // mkfifo and /dev/zero belong to Unix-like systems, so on Windows the test ends here and
        // passes.
        if (OperatingSystem.IsWindows()) return;
        using var data = new DataFolder();
        string path = data.File("CameraSettings");
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until someone opens it for writing, and
            // nobody does here, so a plain read would hang the test.
            case "pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
            // One byte above the limit is the smallest size that must be refused.
            case "huge": System.IO.File.WriteAllBytes(path, new byte[SaveExtenstion.MaxFileBytes + 1]); break;
            // /dev/zero never reaches an end, so a loader that follows the link and reads to the
            // end would not return.
            default: System.IO.File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var camera = data.Camera();

        Assert.False(camera.TryLoadData());             // returns, without waiting on a writer or reading without end

        // What was set aside may be a pipe, a plain file or a link. LinkTarget looks at the link
        // itself, so it finds one even where an existence check on its target would fail.
        Assert.True(System.IO.File.Exists(data.File("CameraSettings.bad")) || Directory.Exists(data.File("CameraSettings.bad"))
            || new FileInfo(data.File("CameraSettings.bad")).LinkTarget != null);
        Assert.Contains("kept as", Assert.Single(data.host.log.Messages(LogLevel.Warning)));
        // Moving the bad entry away freed the name, so this save can create a regular file that
        // loads.
        camera.SaveData();
        Assert.True(data.Camera().TryLoadData());
    }

    public static TheoryData<string> Untouchable => new() { "a directory in its place", "a directory where it would be set aside" };

    [Theory]
    [MemberData(nameof(Untouchable))]
    public void AFileThatCanBeNeitherReadNorSetAsideIsLeftAsItIsAndNotSavedOver(string kind)
    {
        using var data = new DataFolder();
        string path = data.File("CameraSettings");
        byte[] garbage = "not settings"u8.ToArray();
        if (kind == "a directory in its place") Directory.CreateDirectory(path);
        else
        {
            System.IO.File.WriteAllBytes(path, garbage);
            // A directory already holding the ".bad" name blocks the move, so the unreadable file
            // has to stay where it is.
            Directory.CreateDirectory(path + ".bad");
        }
        var camera = data.Camera();

        Assert.False(camera.TryLoadData());
        camera.SaveData();
        // This tries the second way to a save: changing a value schedules one, and 0.6 seconds are
        // enough for it to come due. Together with the direct call above, two saves are attempted
        // but one "not saved" warning is expected.
        camera.CameraSetting.MouseSensetive = 0.07f;
        data.host.StepSeconds(0.6);

        if (kind == "a directory in its place") Assert.True(Directory.Exists(path));
        else Assert.Equal(garbage, System.IO.File.ReadAllBytes(path));
        var warnings = data.host.log.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);                  // what happened, then once: not saved
        Assert.Contains("left as it is", warnings[0]);
        Assert.DoesNotContain("kept as", warnings[0]);
        Assert.Contains("not saved", warnings[1]);
        Assert.Empty(data.host.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Saving goes through a ".tmp" file, so a link under that name could lead the write to another
    /// file. The test plants one before loading and again before saving, as each step must deal
    /// with it by itself.
    /// </summary>
    [Fact]
    public void ALinkPlantedAsTheTemporaryFileIsNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new DataFolder();
        // The target lies beside "_settings" but still under the root, so Dispose removes it too.
        string outside = Path.Combine(data.root, "outside.txt");
        System.IO.File.WriteAllText(outside, "precious");
        System.IO.File.CreateSymbolicLink(data.File("CameraSettings.tmp"), outside);
        System.IO.File.WriteAllBytes(data.File("CameraSettings"), CameraFile("0.5"));
        var camera = data.Camera();

        Assert.True(camera.TryLoadData());               // at start the leftovers of interrupted writes go
        // Both checks are needed: File.Exists follows the link to its target, while LinkTarget
        // reports the link itself.
        Assert.False(System.IO.File.Exists(data.File("CameraSettings.tmp")) || new FileInfo(data.File("CameraSettings.tmp")).LinkTarget != null);
        System.IO.File.CreateSymbolicLink(data.File("CameraSettings.tmp"), outside);   // planted again while running
        camera.SaveData();

        Assert.Equal("precious", System.IO.File.ReadAllText(outside));
        // Had the planted link been renamed into place, the settings file would now be a link to
        // the outside file.
        Assert.Null(new FileInfo(data.File("CameraSettings")).LinkTarget);
        Assert.True(data.Camera().TryLoadData());
        // Neither a temporary file nor a ".bad" copy may remain after a normal load and save.
        Assert.Equal(new[] { "CameraSettings" }, Directory.GetFileSystemEntries(data.Folder).Select(Path.GetFileName));
    }
}
