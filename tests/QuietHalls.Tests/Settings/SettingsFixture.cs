using Lantern;

namespace QuietHalls.Tests.Settings;

/// <summary>
/// A headless run with its own data folder, the shipped settings assets loaded from content (fresh per run) and
/// helpers to read the stored files. <see cref="Restart"/> ends the run and starts another on the same folder, as
/// quitting and starting the game again does.
/// </summary>
internal sealed class SettingsFixture : IDisposable
{
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "qh-settings-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost host { get; private set; }

    public SettingsFixture(string? systemLocale = "en_GB.UTF-8")
    {
        this.systemLocale = systemLocale;
        host = Start();
    }

    private readonly string? systemLocale;

    private HeadlessHost Start()
    {
        var h = new HeadlessHost();
        h.runtime.app.SetPersistentDataPath(dataDir);
        h.runtime.services.Get<LocalizationService>().environment = name => name == "LANG" ? systemLocale : null;
        return h;
    }

    public void Restart()
    {
        host.Dispose();
        host = Start();
    }

    public T Asset<T>(string path) where T : EngineObject => Runtime.Require().services.Get<AssetDatabase>().Load<T>(path);

    public AudioData Music => Asset<AudioData>("assets/settings/Music");
    public AudioData Effects => Asset<AudioData>("assets/settings/Effects");
    public LanguageData Language => Asset<LanguageData>("assets/settings/Language");
    public AudioMixer Mixer => Asset<AudioMixer>("assets/audio/GameMixer");

    public string StoredJson(string name) =>
        SettingsFileFormat.Decode(File.ReadAllBytes(Path.Combine(dataDir, "_settings", name)));

    public void Store(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "_settings"));
        File.WriteAllBytes(Path.Combine(dataDir, "_settings", name), SettingsFileFormat.Encode(json));
    }

    public float MixerValue(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out float value), parameter);
        return value;
    }

    public IReadOnlyList<string> Infos => host.log.Messages(LogLevel.Info);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
    }
}
