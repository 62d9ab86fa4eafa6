/*
 * Exercises SaveExtenstion and DataLoader on real files: saving, loading, first run, broken files,
 * failed writes and refused names. Small asset types stand in the tests for settings, and
 * SettingsFolder gives each test its own host and data folder. SaveExtenstion.TryLoad fills an
 * asset or returns false without writing a new file; DataLoader's containers load and, where
 * nothing could be read, save the current values. The loader tests fill its container list while
 * the object is inactive, because activating it starts the pass.
 */
using System.Text;
using Lantern;

namespace QuietHalls.Tests.Settings;

public class SettingsFilesTests
{
    internal sealed class LanguageLike : DataAsset
    {
        [SerializeField] internal string safedLanguage = "";
    }

    /// <summary>
    /// The defaults differ from what the tests write, so an assertion can tell a loaded field from
    /// one left alone.
    /// </summary>
    internal sealed class ChannelLike : DataAsset
    {
        [SerializeField] internal string parametreName = "Music";
        [SerializeField] internal float muteVolume = -80f;
        [SerializeField] internal float playVolume;
        [SerializeField] internal bool alreadyMute;
    }

    /// <summary>An asset that keeps itself, as the camera, audio and language settings do.</summary>
    internal sealed class SelfKeeping : DataAsset, IDataLoader
    {
        [SerializeField] internal float sensitivity = 1f;
        /// <summary>
        /// The counters show how often the loading pass called each method, which the files alone
        /// could not tell.
        /// </summary>
        public int loads { get; private set; }
        public int saves { get; private set; }
        /// <summary>
        /// Folder and file name come from the asset itself, so the folder given to its container
        /// has no influence.
        /// </summary>
        public bool TryLoadData() { loads++; return SaveExtenstion.TryLoad(this, "_settings", name); }
        public void SaveData() { saves++; SaveExtenstion.Save(this, "_settings", name); }
    }

    /// <summary>A host with a throw-away data folder, and the settings file format read back.</summary>
    private sealed class SettingsFolder : IDisposable
    {
        public readonly HeadlessHost host = new();
        private readonly DataFolder data;

        /// <summary>
        /// The host is made by its field initializer, which runs before this body, so its runtime
        /// is ready to be handed over.
        /// </summary>
        public SettingsFolder() => data = new DataFolder(host.runtime);

        public string root => data.root;

        public string File(string name, string folder = "_settings") => data.File(folder, name);

        /// <summary>
        /// Writes raw bytes without going through SaveExtenstion, so a test can plant content that
        /// a save would not produce.
        /// </summary>
        public void Write(string name, byte[] bytes) => data.Write(Path.Combine("_settings", name), bytes);

        public string ReadJson(string name) => SettingsFileFormat.Decode(System.IO.File.ReadAllBytes(File(name)));

        public void Dispose()
        {
            host.Dispose();
            data.Dispose();
        }
    }

    /// <summary>
    /// CreateInstance leaves the naming to the caller; SelfKeeping uses the name as its file name,
    /// so it must be set before loading or saving.
    /// </summary>
    private static T Asset<T>(string name) where T : DataAsset, new()
    {
        var a = DataAsset.CreateInstance<T>();
        a.name = name;
        return a;
    }

    [Fact]
    public void TheLanguageFileHoldingEnglishIsThe51BytesOfTheFormat()
    {
        using var data = new SettingsFolder();
        var language = Asset<LanguageLike>("LanguageData");
        language.safedLanguage = "English";

        SaveExtenstion.Save(language, "_settings", "LanguageData");

        byte[] bytes = File.ReadAllBytes(data.File("LanguageData"));
        Assert.Equal(51, bytes.Length);
        Assert.Equal(SettingsFileFormat.Encode("{\"safedLanguage\":\"English\"}"), bytes);
    }

    /// <summary>
    /// Lengths above 127 no longer fit in one 7-bit group, so this covers the two-byte prefix
    /// through a real save and load.
    /// </summary>
    [Fact]
    public void ALongTextGetsATwoByteLengthAndReadsBack()
    {
        using var data = new SettingsFolder();
        var saved = Asset<ChannelLike>("Music");
        saved.parametreName = new string('м', 80); // 160 bytes of UTF-8
        saved.alreadyMute = true;
        saved.muteVolume = -79.5f;
        SaveExtenstion.Save(saved, "_settings", "Music");

        byte[] bytes = File.ReadAllBytes(data.File("Music"));
        // The expected length is taken from the decoded text in bytes, not characters, because the
        // Cyrillic letters take two bytes each.
        int length = Encoding.UTF8.GetByteCount(data.ReadJson("Music"));
        Assert.True(length > 127);
        // The low seven bits come first with the top bit set, then the rest: a length of 233 would
        // give 0xE9 and 0x01. Two bytes are enough up to 16383.
        Assert.Equal(new[] { (byte)(length & 0x7F | 0x80), (byte)(length >> 7) }, bytes[22..24]);

        var loaded = Asset<ChannelLike>("Music");
        Assert.True(SaveExtenstion.TryLoad(loaded, "_settings", "Music"));
        Assert.Equal(saved.parametreName, loaded.parametreName);
        Assert.Equal(-79.5f, loaded.muteVolume);
        Assert.True(loaded.alreadyMute);
    }

    /// <summary>
    /// Loading overwrites the fields the file names and leaves the rest, and an unknown name is
    /// ignored without a warning. Files with fewer or extra fields therefore still load.
    /// </summary>
    [Fact]
    public void AFileWithFewerFieldsLoadsAndTheOthersKeepTheirValues()
    {
        using var data = new SettingsFolder();
        data.Write("Music", SettingsFileFormat.Encode("{\"alreadyMute\":true,\"unknownName\":3}"));
        var channel = Asset<ChannelLike>("Music");

        Assert.True(SaveExtenstion.TryLoad(channel, "_settings", "Music"));
        Assert.True(channel.alreadyMute);
        Assert.Equal("Music", channel.parametreName);
        Assert.Equal(-80f, channel.muteVolume);
        Assert.Empty(data.host.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void MissingFolderOrFileIsTheFirstRunAndWritesNothing()
    {
        using var data = new SettingsFolder();
        Assert.False(SaveExtenstion.TryLoad(Asset<LanguageLike>("LanguageData"), "_settings", "LanguageData"));
        // A failed load must not create the data folder either; the first write does that.
        Assert.False(Directory.Exists(data.root));
        // Writing another file creates the folder, so the second attempt meets a missing file and
        // not a missing folder.
        data.Write("Other", SettingsFileFormat.Encode("{}"));
        Assert.False(SaveExtenstion.TryLoad(Asset<LanguageLike>("LanguageData"), "_settings", "LanguageData"));
        Assert.Empty(data.host.log.Messages(LogLevel.Warning));
    }

    public static TheoryData<string, byte[]> Corrupted()
    {
        byte[] good = SettingsFileFormat.Encode("{\"parametreName\":\"Effects\",\"alreadyMute\":true}");
        byte[] tooLong = (byte[])good.Clone();
        // The text has 46 bytes, so a length of 120 points past the end of the file.
        tooLong[22] = 120;
        // The rows fail at different depths: the first four in the byte format, the next in JSON
        // parsing, and the last two in the shape or type of the parsed value.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..35] },
            { "not a string record", good[..17].Concat(new byte[] { 0x08, 0x08, 7, 0, 0, 0, 0x0B }).ToArray() },
            { "bad length", tooLong },
            { "invalid JSON", SettingsFileFormat.Encode("{\"parametreName\":\"Effe") },
            { "not an object", SettingsFileFormat.Encode("[1,2]") },
            { "wrong kind of value", SettingsFileFormat.Encode("{\"alreadyMute\":true,\"muteVolume\":\"loud\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(Corrupted))]
    public void AnUnreadableFileIsKeptAsideAndWrittenAfreshFromTheCurrentValues(string label, byte[] bytes)
    {
        using var data = new SettingsFolder();
        data.Write("Music", bytes);
        var channel = Asset<ChannelLike>("Music");
        // Taken before the load, this snapshot shows later that nothing was applied in part. In
        // the "wrong kind of value" row a valid alreadyMute precedes the bad field, and it must
        // not stick.
        string before = ContentJson.ToJson(channel);

        Assert.False(SaveExtenstion.TryLoad(channel, "_settings", "Music"), label);
        Assert.False(File.Exists(data.File("Music")), label);          // set aside; the caller is the one writer
        // The file has been moved away, so the container sees the same state as on a first run and
        // saves the current values.
        new DataLoader.DataPathContainer(channel, "_settings").LoadData();

        Assert.Equal(before, ContentJson.ToJson(channel));             // the asset keeps its current values
        Assert.Equal(bytes, File.ReadAllBytes(data.File("Music.bad"))); // the broken file is kept for a look
        Assert.Equal(before, data.ReadJson("Music"));                   // and a fresh one replaces it
        // One warning in total: the container's load after the move counts as an ordinary first
        // run and adds none.
        var warning = Assert.Single(data.host.log.Messages(LogLevel.Warning));
        // Slashes are made alike on both sides because the logged path and the test's path may use
        // different separators.
        Assert.Contains(data.File("Music").Replace('\\', '/'), warning.Replace('\\', '/'));
        Assert.Empty(data.host.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The JSON is valid here, but taking over the null would leave the asset without its settings
    /// object, and the next access to it would fail. The file therefore counts as unreadable.
    /// </summary>
    [Fact]
    public void CameraSettingsWhoseRecordIsNullAreSetAsideAndTheAssetKeepsWorking()
    {
        using var data = new SettingsFolder();
        byte[] broken = SettingsFileFormat.Encode("{\"cameraSetting\":null}");
        data.Write("CameraSettings", broken);
        var camera = Asset<CameraData>("CameraSettings");

        Assert.False(camera.TryLoadData());

        Assert.Equal(broken, File.ReadAllBytes(data.File("CameraSettings.bad")));
        camera.CameraSetting.MouseSensetive = 0.05f; // still there, and still saved on change
        // A changed value is saved after a short delay, so time has to pass before the file can be
        // read.
        data.host.StepSeconds(0.6);
        // The sensitivity is the one value changed; the other two are the defaults, which shows
        // that the settings object survived the refused load.
        Assert.Equal("{\"cameraSetting\":{\"mouseSensetive\":0.05,\"interactionLength\":2,\"interactionRadius\":0.08}}",
            data.ReadJson("CameraSettings"));
        Assert.Single(data.host.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheLoadingPassGoesOnAfterABrokenFile()
    {
        using var data = new SettingsFolder();
        data.Write("Music", Encoding.UTF8.GetBytes("garbage"));
        var music = Asset<ChannelLike>("Music");
        var language = Asset<LanguageLike>("LanguageData");
        var go = new GameObject("Loader");
        // Activation starts the loading pass, so the object stays inactive until both containers
        // are listed.
        go.SetActive(false);
        var loader = go.AddComponent<DataLoader>();
        // The broken file comes first in the list, so a pass that stopped there would leave the
        // language without a file.
        loader.dataPathContainers.Add(new DataLoader.DataPathContainer(music, "_settings"));
        loader.dataPathContainers.Add(new DataLoader.DataPathContainer(language, "_settings"));

        go.SetActive(true);

        // Both containers must now have a file: the language's was missing and the music's was
        // replaced, each written during this pass.
        Assert.All(loader.dataPathContainers, c => Assert.True(c.IsFileExist));
        Assert.Equal(ContentJson.ToJson(music), data.ReadJson("Music"));
    }

    [Fact]
    public void FirstRunLeavesOneFilePerListedAssetAndLaterRunsReadThem()
    {
        using var data = new SettingsFolder();
        var language = Asset<LanguageLike>("LanguageData");
        language.safedLanguage = "Russian";
        var camera = Asset<SelfKeeping>("CameraData");
        camera.sensitivity = 2.5f;
        var go = new GameObject("Loader");
        go.SetActive(false);
        var loader = go.AddComponent<DataLoader>();
        loader.dataPathContainers.Add(new DataLoader.DataPathContainer(language, "_settings"));
        // The folder "ignored" must not appear on disk: this asset saves itself, and its file
        // lands in "_settings" with the other.
        loader.dataPathContainers.Add(new DataLoader.DataPathContainer(camera, "ignored"));

        go.SetActive(true);

        Assert.Equal(new[] { "CameraData", "LanguageData" },
            Directory.GetFiles(Path.Combine(data.root, "_settings")).Select(Path.GetFileName).Order());
        // The first run tries one load, which finds nothing, and then saves once.
        Assert.Equal((1, 1), (camera.loads, camera.saves));
        // The loader's object must have moved to the persistent scene during the pass.
        Assert.Same(data.host.runtime.scenes.persistent, go.scene);
        Assert.Equal(data.File("LanguageData").Replace('\\', '/'), loader.dataPathContainers[0].PersistentFilePath.Replace('\\', '/'));

        // The next start reads what was stored.
        language.safedLanguage = "";
        // Both assets are reset to other values first; otherwise the checks below would pass
        // without anything being read.
        camera.sensitivity = 1f;
        var again = new GameObject("Loader 2");
        again.SetActive(false);
        var second = again.AddComponent<DataLoader>();
        second.dataPathContainers.AddRange(loader.dataPathContainers);
        again.SetActive(true);

        Assert.Equal("Russian", language.safedLanguage);
        Assert.Equal(2.5f, camera.sensitivity);
        // The second pass adds a load but no save: a file that was read is not written again.
        Assert.Equal((2, 1), (camera.loads, camera.saves));
    }

    [Fact]
    public void AWriteThatFailsLeavesThePreviousSettings()
    {
        using var data = new SettingsFolder();
        // Common file systems allow 255 bytes for a name, so 245 leaves at most ten for a suffix.
        string name = new string('M', 245);                  // a name the folder takes, but its temporary file's is too long
        var channel = Asset<ChannelLike>(name);
        channel.alreadyMute = true;
        // The earlier file is planted directly, because a save under this name could not create
        // it.
        data.Write(name, SettingsFileFormat.Encode("{\"alreadyMute\":true}"));
        byte[] previous = File.ReadAllBytes(data.File(name));

        channel.alreadyMute = false;
        SaveExtenstion.Save(channel, "_settings", name);

        Assert.Equal(previous, File.ReadAllBytes(data.File(name)));
        // A failed write is logged as an error and not thrown, so the caller carries on and the
        // old file still holds the last good values.
        Assert.Contains(data.host.log.Messages(LogLevel.Error), m => m.Contains("could not be written"));
        // One entry means that the failed write left no partial file behind.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(data.File(name))!));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileDoesNotDisturbTheSettings()
    {
        using var data = new SettingsFolder();
        var channel = Asset<ChannelLike>("Music");
        channel.alreadyMute = true;
        SaveExtenstion.Save(channel, "_settings", "Music");
        // 20 bytes end inside the 22 fixed ones, so this leftover could not be decoded. It also
        // holds the opposite value, which would show if it were used.
        data.Write("Music.tmp", SettingsFileFormat.Encode("{\"alreadyMute\":false}")[..20]); // a write cut short

        var loaded = Asset<ChannelLike>("Music");
        Assert.True(SaveExtenstion.TryLoad(loaded, "_settings", "Music"));
        Assert.True(loaded.alreadyMute);

        SaveExtenstion.Save(loaded, "_settings", "Music");
        // After the next save the leftover must be gone and the settings file complete.
        Assert.False(File.Exists(data.File("Music.tmp")));
        Assert.Equal(ContentJson.ToJson(loaded), data.ReadJson("Music"));
    }

    /// <summary>
    /// Folder and file must each be a plain name: parent steps, separators of either kind, absolute
    /// paths and empty names are refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("_settings", "../escape")]
    [InlineData("_settings", "..")]
    [InlineData("_settings", ".")]
    [InlineData("_settings", "a/b")]
    [InlineData("_settings", "a\\b")]
    [InlineData("_settings", "")]
    [InlineData("..", "Music")]
    [InlineData("../..", "Music")]
    [InlineData("/tmp", "Music")]
    [InlineData("", "Music")]
    public void NamesThatWouldLeaveTheDataFolderAreRefused(string folder, string file)
    {
        using var data = new SettingsFolder();
        var channel = Asset<ChannelLike>("Music");

        SaveExtenstion.Save(channel, folder, file);
        bool loaded = SaveExtenstion.TryLoad(channel, folder, file);

        Assert.False(loaded);
        // Two errors are expected because saving and loading each check the names for themselves.
        Assert.Equal(2, data.host.log.Messages(LogLevel.Error).Count(m => m.Contains("is refused")));
        // A refused save must stop before touching the disk, so not even the data folder may
        // exist.
        Assert.False(Directory.Exists(data.root));
    }
}
