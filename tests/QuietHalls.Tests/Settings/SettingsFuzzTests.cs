/*
 * Six theory rows of fifty seeds each run the same round trip: save a new asset, damage its bytes
 * on disk, load them into a second instance and judge the outcome. The seed fixes the kind of
 * asset and the random choices made in Damage and Rewritten, so a reported seed reproduces its
 * case. Damage harms the raw bytes itself or hands over to Rewritten, which alters the JSON and
 * encodes it again. Problems are gathered as text, and one assertion at the end of a batch reports
 * them together.
 */
using System.Text;
using Lantern;

namespace QuietHalls.Tests.Settings;

/// <summary>
/// Seeded damage to the settings files the game writes (camera, audio channel, language): truncations, flipped and
/// inserted bytes in the binary envelope, values of another kind, names given twice, numbers that are not finite or
/// absurdly large, text that is not UTF-8. Each load must either read the file (and hold sound values) or set it aside
/// whole as "&lt;name&gt;.bad" with one warning and write a fresh file that reads back: never an exception, an error
/// or a lost file.
/// </summary>
public class SettingsFuzzTests
{
    /// <summary>
    /// Keep this a multiple of 50: Seeds steps by 50 and each row runs a full fifty, so 300 gives
    /// rows starting at 0, 50 and so on up to 250.
    /// </summary>
    public const int Cases = 300;

    /// <summary>
    /// The seed modulo the length picks the kind, so seed 4 tests audio. Adding a kind changes what
    /// the existing seeds cover, and one without its own arm in Asset would be built as a language
    /// asset.
    /// </summary>
    private static readonly string[] Kinds = { "camera", "audio", "language" };

    private static DataAsset Asset(string kind) => kind switch
    {
        "camera" => Named(DataAsset.CreateInstance<CameraData>(), "CameraSettings"),
        "audio" => Named(DataAsset.CreateInstance<AudioData>(), "Music"),
        _ => Named(DataAsset.CreateInstance<LanguageData>(), "LanguageData"),
    };

    private static DataAsset Named(DataAsset a, string name)
    {
        // The name doubles as the file name given to Save and TryLoad, so the saved asset and the
        // loaded one must carry the same one.
        a.name = name;
        return a;
    }

    private static bool TryLoad(DataAsset a) => SaveExtenstion.TryLoad(a, "_settings", a.name);

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Cases; i += 50) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryDamagedFileIsReadSoundlyOrSetAsideWhole(int first)
    {
        var failures = new List<string>();
        for (int seed = first; seed < first + 50; seed++)
        {
            var rng = new Random(seed);
            string kind = Kinds[seed % Kinds.Length];
            // Disposal runs in reverse order, so the host goes before the folder its data path
            // points to.
            using var folder = new Lantern.Testing.TempFolder("qh-settings-fuzz");
            using var host = new HeadlessHost();
            host.runtime.app.SetPersistentDataPath(folder.path);
            var asset = Asset(kind);
            SaveExtenstion.Save(asset, "_settings", asset.name);
            string path = folder.File("_settings", asset.name);
            byte[] damaged = Damage(File.ReadAllBytes(path), rng, out string how);
            File.WriteAllBytes(path, damaged);
            string what = $"seed {seed}, {kind}, {how}";
            try
            {
                // A second instance, so that the values checked below cannot be left over from the
                // asset just saved.
                var loaded = Asset(kind);
                bool read = TryLoad(loaded);
                var warnings = host.log.Messages(LogLevel.Warning);
                if (host.log.Messages(LogLevel.Error).Count > 0) failures.Add($"{what}: {host.log.Messages(LogLevel.Error)[0]}");
                if (read)
                {
                    if (warnings.Count > 0) failures.Add($"{what}: read, yet warned: {warnings[0]}");
                    if (loaded is CameraData camera && !Sound(camera.CameraSetting)) failures.Add($"{what}: read values that are not sound");
                    continue;
                }
                if (warnings.Count != 1) failures.Add($"{what}: {warnings.Count} warnings");
                // Existence is tested first, so a missing .bad file becomes a failure message here
                // instead of an exception from the read.
                if (!File.Exists(path + ".bad") || !File.ReadAllBytes(path + ".bad").AsSpan().SequenceEqual(damaged))
                    failures.Add($"{what}: the damaged file was not kept whole as .bad");
                SaveExtenstion.Save(loaded, "_settings", loaded.name);      // the loader's fresh copy
                if (!TryLoad(Asset(kind))) failures.Add($"{what}: the fresh file does not read back");
            }
            catch (Exception e)
            {
                failures.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// NaN fails every comparison and therefore these range patterns too, as does anything below
    /// zero or above a maximum.
    /// </summary>
    private static bool Sound(CameraData.CameraSettings s) =>
        s.MouseSensetive is >= 0f and <= CameraData.CameraSettings.MaxSensetive
        && s.InteractionLength is >= 0f and <= CameraData.CameraSettings.MaxInteractionLength
        && s.InteractionRadius is >= 0f and <= CameraData.CameraSettings.MaxInteractionRadius;

    private static byte[] Damage(byte[] file, Random rng, out string how)
    {
        // Draws 0 to 2 harm the raw bytes; the other five of the eight go to Rewritten.
        switch (rng.Next(8))
        {
            case 0:
                // Next excludes the length, so at least the last byte is lost, and a cut at 0
                // leaves an empty file.
                int cut = rng.Next(file.Length);
                how = $"cut at {cut}";
                return file[..cut];
            case 1:
            {
                var copy = (byte[])file.Clone();
                int at = rng.Next(copy.Length);
                // XOR with a single set bit changes exactly one bit, so the copy is sure to differ
                // from the file.
                copy[at] ^= (byte)(1 << rng.Next(8));
                how = $"bit flipped at {at}";
                return copy;
            }
            case 2:
            {
                int at = rng.Next(file.Length);
                how = $"bytes inserted at {at}";
                return file[..at].Concat(new byte[] { 0xFF, 0x7F, 0x00, 0x80 }).Concat(file[at..]).ToArray();
            }
            default:
                return Rewritten(file, rng, out how);
        }
    }

    // Damage to the JSON inside the envelope, re-wrapped so the envelope itself is sound.
    private static byte[] Rewritten(byte[] file, Random rng, out string how)
    {
        string json = SettingsFileFormat.Decode(file);
        var numbers = System.Text.RegularExpressions.Regex.Matches(json, @"(?<=:)-?[0-9][0-9.eE+-]*");
        // Takes a name with its flat value, up to the next comma or brace. A name whose value is
        // an object does not match, as the value may not begin with a brace.
        // {"safedLanguage":"English"} gives one match here and none in numbers.
        var names = System.Text.RegularExpressions.Regex.Matches(json, "\"[A-Za-z]+\":[^,{}]+");
        // A case whose guard fails drops to default, so JSON without numbers that draws 0 is cut
        // short instead.
        switch (rng.Next(5))
        {
            case 0 when numbers.Count > 0:
            {
                var n = numbers[rng.Next(numbers.Count)];
                // 1e39 and 1e308 lie outside the range of a float, while 3.4e38 just fits; the
                // quoted entries put a string where a number stood.
                string value = new[] { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "-3.4e38", "3.4e38", "-1", "1e308" }[rng.Next(8)];
                how = $"number {n.Value} -> {value}";
                return SettingsFileFormat.Encode(json[..n.Index] + value + json[(n.Index + n.Length)..]);
            }
            case 1 when names.Count > 0:
            {
                var p = names[rng.Next(names.Count)];
                how = $"name given twice: {p.Value}";
                // {"safedLanguage":"English"} becomes
                // {"safedLanguage":"English","safedLanguage":"English"}.
                return SettingsFileFormat.Encode(json.Insert(p.Index + p.Length, "," + p.Value));
            }
            case 2 when names.Count > 0:
            {
                var p = names[rng.Next(names.Count)];
                string name = p.Value[..(p.Value.IndexOf(':') + 1)];
                string value = new[] { "\"text\"", "[1,2]", "{\"x\":1}", "null", "true", "7" }[rng.Next(6)];
                how = $"{name} -> {value}";
                return SettingsFileFormat.Encode(json[..p.Index] + name + value + json[(p.Index + p.Length)..]);
            }
            case 3:
            {
                // Not UTF-8 inside the string record: two marker bytes are written, then swapped for a broken sequence.
                int at = rng.Next(1, json.Length);
                how = $"bad UTF-8 at {at}";
                byte[] envelope = SettingsFileFormat.Encode(json.Insert(at, "\u0001\u0002"));
                // Each marker character is one byte in UTF-8, so swapping two bytes for two keeps
                // the envelope's length. 0xC3 opens a two-byte sequence that 0x28 cannot continue.
                // The search takes the first 1, 2 pair, so none may occur ahead of the text.
                int mark = envelope.AsSpan().IndexOf(new byte[] { 1, 2 });
                envelope[mark] = 0xC3;
                envelope[mark + 1] = 0x28;
                return envelope;
            }
            default:
            {
                int cut = rng.Next(json.Length);
                how = $"JSON cut at {cut}";
                return SettingsFileFormat.Encode(json[..cut]);
            }
        }
    }
}
