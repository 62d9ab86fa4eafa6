/*
 * Feeds broken scenes, assets, prefabs and raw bytes to the scene loader and checks that each
 * failure names the file and the JSON path at fault. The tables pair a piece of broken content
 * with the text its error must contain, and the theories write that content to a temporary folder
 * and load it as the scene Bad. A synchronous load reports by throwing ContentException, an
 * asynchronous one through its operation and the log. Where a good scene was loaded first, the
 * tests also check that it is left untouched.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class BadContentTests
{
    /// <summary>
    /// Relative to the content root, with forward slashes, just as the error messages print them.
    /// </summary>
    private const string Scene = "scenes/Bad.json";
    private const string Asset = "assets/Bad.json";

    /// <summary>
    /// Builds a scene with a Gadget on A and nothing on B, so a reference to B finds an object but
    /// no component. The comma goes in only when there are fields, which keeps the JSON valid for
    /// an empty string.
    /// </summary>
    private static string WithGadget(string fields) =>
        "{\"objects\":[{\"name\":\"A\",\"components\":[{\"$type\":\"Gadget\"" + (fields.Length > 0 ? "," : "") + fields + "}]},{\"name\":\"B\"}]}";

    /// <summary>
    /// Reaches the broken asset through a valid scene, so the error has to name the asset file and
    /// a path inside it, not the scene's reference.
    /// </summary>
    private static string WithAsset() => WithGadget("\"settings\":{\"$asset\":\"assets/Bad\"}");

    /// <summary>
    /// The path points at the innermost place the reader can name. A wrong value gives the field, a
    /// bad reference gives its `$ref` or `$asset`, and a stray comma after an array's last element
    /// gives that element. For a repeated name it is the path of that name in its own object, even
    /// when nested objects came between the two. 1e39 is a valid JSON number but exceeds the
    /// largest float, about 3.4e38. The self-holding prefab is the one row with an asset text whose
    /// error names the scene.
    /// </summary>
    public static TheoryData<string, string?, string, string> Cases => new()
    {
        // scene text, asset text (or null), file named, JSON path named
        { WithGadget("\"nosuch\":1"), null, Scene, "$.objects[0].components[0].nosuch" },
        { WithGadget("\"speed\":\"fast\""), null, Scene, "$.objects[0].components[0].speed" },
        { WithGadget("\"partner\":{\"$ref\":\"Nobody\"}"), null, Scene, "$.objects[0].components[0].partner.$ref" },
        { WithGadget("\"partner\":{\"$ref\":\"B\"}"), null, Scene, "$.objects[0].components[0].partner.$ref" },
        { WithGadget("\"settings\":{\"$asset\":\"assets/Missing\"}"), null, Scene, "$.objects[0].components[0].settings.$asset" },
        { WithGadget("\"onPoke\":[{\"target\":{\"$ref\":\"B\"},\"method\":\"Explode\"}]"), null, Scene, "$.objects[0].components[0].onPoke[0].method" },
        { WithGadget("\"onPoke\":[{\"target\":{\"$ref\":\"Gone\"},\"method\":\"SetActive\",\"args\":[true]}]"), null, Scene, "$.objects[0].components[0].onPoke[0].target.$ref" },
        { WithGadget("\"onProgress\":[{\"target\":{\"$ref\":\"A\",\"component\":\"Gadget\"},\"method\":\"Say\",\"dynamic\":true}]"), null, Scene, "$.objects[0].components[0].onProgress[0].method" },
        { WithGadget("\"onProgress\":[{\"target\":{\"$ref\":\"A\",\"component\":\"Gadget\"},\"method\":\"Invoke\",\"args\":[1]}]"), null, Scene, "$.objects[0].components[0].onProgress[0].method" },
        { "{\"objects\":[{\"name\":\"A\",\"components\":[{\"$type\":\"NoSuchThing\"}]}]}", null, Scene, "$.objects[0].components[0].$type" },
        { "{\"objects\":[{\"name\":\"A\",\"components\":[{\"$type\":\"SettingsData\"}]}]}", null, Scene, "$.objects[0].components[0].$type" },
        { "{\"objects\":[{\"name\":\"A\",\"colour\":\"red\"}]}", null, Scene, "$.objects[0].colour" },
        { "{\"objects\":[{\"name\":\"A\",\"layer\":\"NoSuchLayer\"}]}", null, Scene, "$.objects[0].layer" },
        { "{\"objects\":[{\"name\":\"A\",\"components\":[{\"$type\":\"Gadget\",\"speed\":}]}]}", null, Scene, "$.objects[0].components[0].speed" },
        { "{\"objects\":[{\"name\":\"A\"},]}", null, Scene, "$.objects[0]" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"shape\":{\"size\":2}}", Asset, "$.shape" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"shape\":{\"$type\":\"Settings\"}}", Asset, "$.shape.$type" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"shape\":{\"$type\":\"Hexagon\"}}", Asset, "$.shape.$type" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"mood\":\"Furious\"}", Asset, "$.mood" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"shapes\":[{\"$type\":\"Ball\",\"radius\":[1]}]}", Asset, "$.shapes[0].radius" },
        { WithAsset(), "{\"$type\":\"Gadget\"}", Asset, "$.$type" },
        { WithAsset(), "{\"$type\":\"SettingsData\",\"language\":\"x\",}", Asset, "$" },
        // a name twice in any object the reader sees, not only among a component's fields
        { "{\"objects\":[{\"name\":\"A\",\"name\":\"B\"}]}", null, Scene, "$.objects[0].name" },
        { "{\"objects\":[{\"name\":\"A\",\"components\":[],\"components\":[]}]}", null, Scene, "$.objects[0].components" },
        { "{\"objects\":[{\"name\":\"A\",\"children\":[],\"children\":[]}]}", null, Scene, "$.objects[0].children" },
        { "{\"objects\":[],\"objects\":[]}", null, Scene, "$.objects" },
        // the second name after a nested object and array (the names seen there are another object's)
        { "{\"objects\":[{\"name\":\"A\",\"children\":[{\"name\":\"B\"},{\"name\":\"C\"}],\"name\":\"D\"}]}", null, Scene, "$.objects[0].name" },
        { "{\"objects\":[{\"name\":\"A\"},{\"name\":\"B\",\"children\":[{\"name\":\"C\",\"name\":\"E\"}]}]}", null, Scene, "$.objects[1].children[0].name" },
        { WithGadget("\"partner\":{\"$ref\":\"A\",\"$ref\":\"B\"}"), null, Scene, "$.objects[0].components[0].partner.$ref" },
        { WithAsset(), "{\"$type\":\"EverythingData\",\"$type\":\"EverythingData\"}", Asset, "$.$type" },
        // numbers a field cannot take
        { WithGadget("\"speed\":\"NaN\""), null, Scene, "$.objects[0].components[0].speed" },
        { WithGadget("\"speed\":\"-Infinity\""), null, Scene, "$.objects[0].components[0].speed" },
        { WithGadget("\"speed\":1e39"), null, Scene, "$.objects[0].components[0].speed" },
        { "{\"objects\":[{\"name\":\"A\",\"position\":[0,\"Infinity\",0]}]}", null, Scene, "$.objects[0].position[1]" },
        // a prefab that holds itself
        { "{\"objects\":[{\"prefab\":\"assets/Bad\"}]}", "{\"name\":\"Loop\",\"children\":[{\"prefab\":\"assets/Bad\"}]}", Scene, "$.objects[0].prefab" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFileNamesItselfAndThePathAndNothingOfTheSceneStays(string scene, string? asset, string file, string path)
    {
        using var content = new ContentFolder("Good", "Bad")
            .Scene("Good", """{ "objects": [ { "name": "Resident", "components": [ { "$type": "Gadget" } ] } ] }""")
            .Scene("Bad", scene);
        // Rows without an asset text leave the file out.
        if (asset != null) content.Write(Asset, asset);
        using var host = new HeadlessHost();
        var good = SceneManager.LoadScene("Good");
        // Resident's own Gadget has already logged its calls, so they are cleared to leave only
        // what the broken scene might add.
        Gadget.Calls.Clear();

        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Bad"));

        // The colon after the path makes the match exact: without it, `$.objects[0]` would also
        // accept an error at `$.objects[0].name`.
        Assert.Contains($"{file}: {path}: ", e.Message);
        Assert.Empty(Gadget.Calls); // nothing of the broken scene woke
        Assert.Same(good, SceneManager.GetActiveScene());
        // A load that fails must not leave an empty or half-built scene behind in the count.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(new[] { "Resident" }, good.GetRootGameObjects().Select(g => g.name));
        Assert.Null(GameObject.Find("A"));
    }

    /// <summary>
    /// The chain starts at the prefab the scene asked for and ends where a name comes round again,
    /// so a direct cycle shows the same name twice.
    /// </summary>
    public static TheoryData<string, string> Cycles => new()
    {
        // prefab files (Loop, and Other when it is used), the chain the error names
        { "{\"name\":\"Loop\",\"children\":[{\"prefab\":\"prefabs/Loop\"}]}", "prefabs/Loop -> prefabs/Loop" },
        { "{\"name\":\"Loop\",\"children\":[{\"prefab\":\"prefabs/Other\"}]}", "prefabs/Loop -> prefabs/Other -> prefabs/Loop" },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void APrefabThatContainsItselfIsAContentErrorNamingTheCycle(string loop, string chain)
    {
        // Other is written for both rows, though only the second one reaches it.
        using var content = new ContentFolder("Bad")
            .Scene("Bad", "{\"objects\":[{\"prefab\":\"prefabs/Loop\"}]}")
            .Write("prefabs/Loop.json", loop)
            .Write("prefabs/Other.json", "{\"name\":\"Other\",\"children\":[{\"prefab\":\"prefabs/Loop\"}]}");
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Bad"));
        // The position given is where the scene uses the prefab; the chain in the message then
        // leads to the cycle.
        Assert.Contains("scenes/Bad.json: $.objects[0].prefab: ", e.Message);
        Assert.Contains("the prefab contains itself: " + chain, e.Message);
    }

    /// <summary>
    /// In the first row 0xC3 opens a two-byte sequence, but the bracket after it cannot continue
    /// one. It is the 23rd byte, counting from one. In the second, 0xFF sits inside a property
    /// name, so there is no name to report and the path stops at the object. The third is `{}` in
    /// little-endian UTF-16 with its byte order mark.
    /// </summary>
    public static TheoryData<byte[], string> Undecodable => new()
    {
        // file bytes, what the message says (file and path first)
        { Bytes("{\"objects\":[{\"name\":\"A\xC3(\"}]}"), "scenes/Bad.json: $.objects[0].name: not UTF-8 text (line 1, byte 23: 0xC3)" },
        { Bytes("{\"objects\":[{\"na\xFFme\":\"A\"}]}"), "scenes/Bad.json: $.objects[0]" },
        { new byte[] { 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0 }, "scenes/Bad.json: $: the file is UTF-16 text; content is UTF-8" },
    };

    /// <summary>
    /// Turns each character into one byte of the same value, which holds up to 0xFF. Encoding the
    /// string as UTF-8 would turn 0xC3 into two valid bytes and hide the error.
    /// </summary>
    private static byte[] Bytes(string latin1) => latin1.Select(c => (byte)c).ToArray();

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void TextThatIsNotUtf8IsAContentErrorNamingTheFileAndPath(byte[] file, string message)
    {
        using var content = new ContentFolder("Bad");
        // Written directly because ContentFolder.Write takes text and would encode it. The scenes
        // directory already exists, made by the folder's constructor.
        File.WriteAllBytes(Path.Combine(content.root, "scenes", "Bad.json"), file);
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Bad"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void ASceneFileThatIsANamedPipeIsAContentErrorNotAHang()
    {
        // Windows has no mkfifo command, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var content = new ContentFolder("Pipe");
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. The loader therefore has to look at the kind of file before it opens
        // it.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(content.root, "scenes", "Pipe.json"))!.WaitForExit();
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Pipe"));
        Assert.StartsWith("scenes/Pipe.json: $: the file cannot be read: ", e.Message);
        Assert.Contains("is not a regular file", e.Message);
    }

    [Fact]
    public void AFailedAsynchronousLoadIsLoggedAndLeavesTheRunningSceneAlone()
    {
        using var content = new ContentFolder("Good", "Bad")
            .Scene("Good", """{ "objects": [ { "name": "Resident" } ] }""")
            .Scene("Bad", WithGadget("\"partner\":{\"$ref\":\"Nobody\"}"));
        using var host = new HeadlessHost();
        var good = SceneManager.LoadScene("Good");
        var op = SceneManager.LoadSceneAsync("Bad");
        bool completed = false;
        op.completed += _ => completed = true;
        // A failed load still becomes done, so code that waits on isDone does not wait for ever.
        Assert.True(host.StepUntil(() => op.isDone, 10));

        // The completed event is kept for success; a failure is seen in `error` and in the log.
        Assert.False(completed);
        Assert.Contains("scenes/Bad.json: $.objects[0].components[0].partner.$ref", op.error);
        Assert.Equal(1, host.runtime.logger.errorCount);
        Assert.Same(good, SceneManager.GetActiveScene());
        Assert.NotNull(GameObject.Find("Resident"));
    }
}
