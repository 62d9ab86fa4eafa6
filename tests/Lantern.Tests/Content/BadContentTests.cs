using Lantern;

namespace Lantern.Tests.Content;

public class BadContentTests
{
    private const string Scene = "scenes/Bad.json";
    private const string Asset = "assets/Bad.json";

    private static string WithGadget(string fields) =>
        "{\"objects\":[{\"name\":\"A\",\"components\":[{\"$type\":\"Gadget\"" + (fields.Length > 0 ? "," : "") + fields + "}]},{\"name\":\"B\"}]}";

    private static string WithAsset() => WithGadget("\"settings\":{\"$asset\":\"assets/Bad\"}");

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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFileNamesItselfAndThePathAndNothingOfTheSceneStays(string scene, string? asset, string file, string path)
    {
        using var content = new ContentFolder("Good", "Bad")
            .Scene("Good", """{ "objects": [ { "name": "Resident", "components": [ { "$type": "Gadget" } ] } ] }""")
            .Scene("Bad", scene);
        if (asset != null) content.Write(Asset, asset);
        using var host = new HeadlessHost();
        var good = SceneManager.LoadScene("Good");
        Gadget.Calls.Clear();

        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Bad"));

        Assert.Contains($"{file}: {path}: ", e.Message);
        Assert.Empty(Gadget.Calls); // nothing of the broken scene woke
        Assert.Same(good, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(new[] { "Resident" }, good.GetRootGameObjects().Select(g => g.name));
        Assert.Null(GameObject.Find("A"));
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
        Assert.True(host.StepUntil(() => op.isDone, 10));

        Assert.False(completed);
        Assert.Contains("scenes/Bad.json: $.objects[0].components[0].partner.$ref", op.error);
        Assert.Equal(1, host.Runtime.Logger.ErrorCount);
        Assert.Same(good, SceneManager.GetActiveScene());
        Assert.NotNull(GameObject.Find("Resident"));
    }
}
