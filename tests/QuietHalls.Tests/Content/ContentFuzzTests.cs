/*
 * Mutates one file of a private copy of the content at a time, plays the sandbox scene on it and
 * sorts the result into content error, unexpected exception or running scene. The constructor
 * makes the copy and points ContentPaths.Override at it; Dispose undoes both. For each seed the
 * theory picks a mutation and a target, Mutate writes the changed file, Play runs a fresh host,
 * and the original bytes are put back before the next seed. The random choices of a case come from
 * its seed alone, so a reported failure can be repeated.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lantern;

namespace QuietHalls.Tests.Content;

/// <summary>
/// Seeded mutations of the shipped content that the teacher's sandbox loads (its scene, the player, teacher and door
/// prefabs, the teacher's animator, the player's and teacher's assets, the project files, the build list):
/// truncations, values of another kind, names given twice, prefabs that contain themselves, numbers that are not
/// finite or absurdly large, bytes that are not UTF-8. Each must end in a content error naming the file, or in a
/// scene that runs: never another exception, a stack trace in the log, or a changed file beside the mutated one.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Seeds() cuts this into rows of 20, so it should stay a multiple of 20; otherwise the last
    /// row runs past it.
    /// </summary>
    public const int Cases = 300;
    private const string Scene = "TeacherSandbox";

    /// <summary>
    /// Paths relative to the content root with forward slashes, the same form as the keys of
    /// originals, which Mutate looks them up in.
    /// </summary>
    private static readonly string[] Targets =
    {
        "scenes/TeacherSandbox.json", "scenes/build.json", "prefabs/Player.json", "prefabs/Teacher.json", "prefabs/Door.json",
        "animators/Teacher.json", "project/layers.json", "project/physics.json",
        "assets/player/PlayerMovement.json", "assets/player/CameraSettings.json", "assets/player/PlayerSit.json",
    };

    /// <summary>
    /// The seed modulo the number of members selects the kind, so adding or reordering members
    /// changes what each seed tests.
    /// </summary>
    private enum Mutation { Truncate, SwapKind, DuplicateName, SelfContaining, NonFinite, Huge, BadUtf8 }

    private readonly Lantern.Testing.TempFolder folder = new("qh-fuzz");
    private readonly string? previousRoot;
    /// <summary>
    /// The unmodified bytes of each copied file, used both as input to a mutation and to restore
    /// the file after it.
    /// </summary>
    private readonly Dictionary<string, byte[]> originals = new();

    /// <summary>
    /// xUnit creates an instance of the class for each test case, so each row of seeds works on its
    /// own copy.
    /// </summary>
    public ContentFuzzTests()
    {
        // Taken before Override is set below, so the copy is made from the content that was in
        // force until then.
        string shipped = ContentPaths.root;
        // File.Copy does not create directories, so the whole tree has to exist first.
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder.path, Path.GetRelativePath(shipped, dir)));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // On Windows the relative path has backslashes; they are turned so that the keys match
            // Targets.
            string relative = Path.GetRelativePath(shipped, file).Replace('\\', '/');
            File.Copy(file, Path.Combine(folder.path, relative));
            originals[relative] = File.ReadAllBytes(file);
        }
        previousRoot = ContentPaths.Override;
        ContentPaths.Override = folder.path;
    }

    public void Dispose()
    {
        // Override is static and outlives this instance, so it goes back to its earlier value
        // before the folder it points to is disposed.
        ContentPaths.Override = previousRoot;
        folder.Dispose();
    }

    /// <summary>
    /// Gives the first seed of each row: 0, 20, 40 and so on up to 280. The step must equal the 20
    /// in the theory's loop, or seeds are skipped or run twice.
    /// </summary>
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Cases; i += 20) data.Add(i);
        return data;
    }

    /// <summary>
    /// The baseline for the mutations: if the untouched copy already logged errors, their results
    /// would say little.
    /// </summary>
    [Fact]
    public void TheUnchangedContentRunsCleanly()
    {
        var outcome = Play();
        Assert.Null(outcome.contentError);
        Assert.Empty(outcome.errors);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryMutationEndsInAClearErrorOrARunningScene(int first)
    {
        // Failures are collected over the whole row, so one run reports each bad seed instead of
        // stopping at the first.
        var failures = new List<string>();
        for (int seed = first; seed < first + 20; seed++)
        {
            var rng = new Random(seed);
            // With seven kinds, seed 10 gives 10 % 7 = 3, which is SelfContaining.
            var kind = (Mutation)(seed % Enum.GetValues<Mutation>().Length);
            // Only prefabs can contain themselves, so that kind draws from the three prefab files.
            string target = kind == Mutation.SelfContaining ? Pick(rng, "prefabs/Player.json", "prefabs/Teacher.json", "prefabs/Door.json") : Targets[rng.Next(Targets.Length)];
            var changed = Mutate(kind, target, rng);
            try
            {
                var outcome = Play();
                string what = $"seed {seed}, {kind} of {target}";
                if (outcome.unexpected != null) failures.Add($"{what}: {outcome.unexpected.GetType().Name}: {outcome.unexpected.Message}");
                if (outcome.contentError != null && !StartsWithAFile(outcome.contentError.Message))
                    failures.Add($"{what}: the error names no file: {outcome.contentError.Message}");
                // A line break followed by "   at " is how .NET prints a stack frame; the message
                // alone would not contain it.
                var traced = outcome.errors.FirstOrDefault(e => e.Contains("\n   at ", StringComparison.Ordinal));
                if (traced != null) failures.Add($"{what}: a stack trace in the log: {First(traced)}");
                // The dictionary holds just the mutated file, so this checks that the run left
                // that file as Mutate wrote it.
                foreach (var (file, bytes) in changed)
                    if (!File.ReadAllBytes(Path.Combine(folder.path, file)).AsSpan().SequenceEqual(bytes))
                        failures.Add($"{what}: {file} was changed by the run");
            }
            finally
            {
                // Runs even when the case throws, so mutations do not pile up from one seed to the
                // next.
                foreach (var file in changed.Keys) File.WriteAllBytes(Path.Combine(folder.path, file), originals[file]);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private sealed record Outcome(ContentException? contentError, Exception? unexpected, IReadOnlyList<string> errors);

    private static Outcome Play()
    {
        // The host's seed is fixed, so differences between cases come from the mutated file.
        using var host = new HeadlessHost(seed: 3);
        ContentException? contentError = null;
        Exception? unexpected = null;
        // A ContentException is kept for the check of its message. An ArgumentException saying
        // there is no such scene counts as an acceptable refusal and leaves both results null.
        // Anything else is unexpected.
        try
        {
            SceneManager.LoadScene(Scene);
            // Thirty frames let errors show that appear only once the loaded scene runs.
            host.Step(30);
        }
        catch (ContentException e) { contentError = e; }
        catch (Exception e) when (e is ArgumentException && e.Message.StartsWith("There is no scene", StringComparison.Ordinal)) { contentError = null; }
        catch (Exception e) { unexpected = e; }
        return new Outcome(contentError, unexpected, host.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Accepts a message such as "prefabs/Door.json: ..." with the path at the very start, followed
    /// by a colon and a space.
    /// </summary>
    private static bool StartsWithAFile(string message) => System.Text.RegularExpressions.Regex.IsMatch(message, @"^[\w./-]+\.json: ");

    private static string First(string text) => text.Split('\n')[0];

    private static string Pick(Random rng, params string[] options) => options[rng.Next(options.Length)];

    // ---- mutations ---------------------------------------------------------------------------------------------

    private Dictionary<string, byte[]> Mutate(Mutation kind, string target, Random rng)
    {
        byte[] original = originals[target];
        // Truncate cuts at 0 to length - 1, so at least one byte goes and the file may end up
        // empty. NonFinite writes its word as a JSON string, since JSON has no such number, while
        // Huge parses number text so that its digits are written out unchanged.
        byte[] mutated = kind switch
        {
            Mutation.Truncate => original[..rng.Next(original.Length)],
            Mutation.BadUtf8 => InsertInString(original, rng, new byte[] { 0xC3, 0x28 }),
            Mutation.DuplicateName => Rewrite(original, rng, duplicate: true, replace: null),
            Mutation.SwapKind => Rewrite(original, rng, duplicate: false, replace: v => Other(v, rng)),
            Mutation.NonFinite => Rewrite(original, rng, duplicate: false, replace: v => v is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? JsonValue.Create(Pick(rng, "NaN", "Infinity", "-Infinity")) : null),
            Mutation.Huge => Rewrite(original, rng, duplicate: false, replace: v => v is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? JsonNode.Parse(Pick(rng, "1e39", "-3.4e38", "3.4e38", "1e308", "99999999999999999999")) : null),
            _ => SelfContaining(original, target),
        };
        File.WriteAllBytes(Path.Combine(folder.path, target), mutated);
        return new Dictionary<string, byte[]> { [target] = mutated };
    }

    private static byte[] SelfContaining(byte[] original, string target)
    {
        var root = Parse(original).AsObject();
        // A prefab without a children array gets one, so the self-reference always has a place.
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        // The last five characters, ".json", are dropped: "prefabs/Door.json" refers to itself as
        // "prefabs/Door".
        children.Add(new JsonObject { ["prefab"] = target[..^5] });
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Puts the bytes right behind a randomly chosen quote, opening or closing, so they land inside
    /// a string or just after one.
    /// </summary>
    private static byte[] InsertInString(byte[] original, Random rng, byte[] bad)
    {
        var quotes = new List<int>();
        for (int i = 0; i < original.Length; i++) if (original[i] == (byte)'"') quotes.Add(i);
        if (quotes.Count == 0) return original;
        int at = quotes[rng.Next(quotes.Count)] + 1;
        return original[..at].Concat(bad).Concat(original[at..]).ToArray();
    }

    private static JsonNode Parse(byte[] bytes) =>
        JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>Writes the file again with one value replaced, or one object's name written twice.</summary>
    private static byte[] Rewrite(byte[] original, Random rng, bool duplicate, Func<JsonNode?, JsonNode?>? replace)
    {
        var root = Parse(original);
        // Each slot is a value with its place: the key is a string under an object and an int
        // under an array, and Write casts it accordingly.
        var slots = new List<(JsonNode parent, object key, JsonNode? value)>();
        Collect(root, slots);
        // Only object members have a name to repeat. For a replacement the callback doubles as the
        // filter, null meaning "not this one"; it runs again on the chosen slot. SwapKind draws
        // from rng on each call, so the number and order of calls are part of what a seed
        // produces.
        var candidates = duplicate
            ? slots.Where(s => s.parent is JsonObject).ToList()
            : slots.Where(s => replace!(s.value) != null).ToList();
        // With nothing suitable, such as a file without numbers, the bytes stay as they were and
        // the case plays unchanged content.
        if (candidates.Count == 0) return original;
        var (parent, key, value) = candidates[rng.Next(candidates.Count)];
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, which has to happen before the stream is read.
        using (var writer = new Utf8JsonWriter(stream))
            Write(writer, root, duplicate ? (parent, key) : default, duplicate ? null : (parent, key, replace!(value)));
        return stream.ToArray();
    }

    /// <summary>
    /// Lists values depth first, each parent before its children. The root has no parent and is not
    /// listed, so it is never replaced itself.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode, object, JsonNode?)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, value) in o) { into.Add((o, name, value)); Collect(value, into); }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) { into.Add((a, i, a[i])); Collect(a[i], into); }
                break;
        }
    }

    /// <summary>
    /// Copies the tree to the writer and applies the one change on the way. This is done while
    /// writing because a JsonObject cannot hold the same name twice, whereas the writer accepts it.
    /// At most one of twice and swap is set.
    /// </summary>
    private static void Write(Utf8JsonWriter w, JsonNode? node, (JsonNode? parent, object? key) twice, (JsonNode parent, object key, JsonNode? value)? swap)
    {
        switch (node)
        {
            case JsonObject o:
                w.WriteStartObject();
                foreach (var (name, value) in o)
                {
                    // The parent is compared by reference, so an equal name in another object is
                    // left alone.
                    var v = swap is { } s && s.parent == o && (string)s.key == name ? s.value : value;
                    w.WritePropertyName(name);
                    Write(w, v, twice, swap);
                    // A default twice has a null parent and matches no object. When it does match,
                    // the same value is written again under the same name.
                    if (twice.parent == o && (string)twice.key! == name)
                    {
                        w.WritePropertyName(name);
                        Write(w, v, twice, swap);
                    }
                }
                w.WriteEndObject();
                break;
            case JsonArray a:
                w.WriteStartArray();
                for (int i = 0; i < a.Count; i++) Write(w, swap is { } s && s.parent == a && (int)s.key == i ? s.value : a[i], twice, swap);
                w.WriteEndArray();
                break;
            case null:
                w.WriteNullValue();
                break;
            // Must come before the default case, which would write the marker's text as a string.
            case JsonValue v when ReferenceEquals(v, NullValue):
                w.WriteNullValue();
                break;
            default:
                node.WriteTo(w);
                break;
        }
    }

    // JSON null as a node that can be told apart from "no replacement".
    private static readonly JsonNode NullValue = JsonValue.Create("\u0000null")!;

    /// <summary>
    /// Returns a small value of a kind different from the given one and never C# null, so with
    /// SwapKind each slot is a candidate.
    /// </summary>
    private static JsonNode? Other(JsonNode? value, Random rng)
    {
        var kind = value switch
        {
            JsonObject => JsonValueKind.Object,
            JsonArray => JsonValueKind.Array,
            JsonValue v => v.GetValueKind(),
            _ => JsonValueKind.Null,
        };
        JsonValueKind[] others = { JsonValueKind.Object, JsonValueKind.Array, JsonValueKind.String, JsonValueKind.Number, JsonValueKind.True, JsonValueKind.Null };
        // Dropping the current kind leaves five of six, hence indexes 0 to 4. The kind of a false
        // value is not in the list, so there the first five are used.
        var pick = others.Where(k => k != kind).ToArray()[rng.Next(others.Length - 1)];
        return pick switch
        {
            JsonValueKind.Object => new JsonObject { ["x"] = 1 },
            JsonValueKind.Array => new JsonArray(1, "two"),
            JsonValueKind.String => JsonValue.Create("fuzz"),
            JsonValueKind.Number => JsonValue.Create(-7.5),
            JsonValueKind.True => JsonValue.Create(true),
            _ => NullValue,
        };
    }
}
