/*
 * Follows a difficulty from ComplexityController to the ComplexityConteiner groups, and checks how
 * the viewer, the difficulty menu and the shipped data present it. Group builds a group asleep and
 * wakes it, which enters it in the controller's registry. OnSceneLoaded then hands the data out,
 * and the tests step a frame before they look at what the groups did. The started list, shared by
 * the groups of a test, records which of them fired its start event.
 */
using Lantern;
using static ComplexityData;

namespace QuietHalls.Tests.Flow;

public class ComplexityTests
{
    /// <summary>
    /// Keeps the data it is given, so a test can see that a group initialised the components on an
    /// object it switched on.
    /// </summary>
    private sealed class SpeedTaker : Behaviour, IComplexityDataInitializer
    {
        public ComplexityData? taken;
        public void Initialize(ComplexityData complexityData) => taken = complexityData;
    }

    /// <summary>
    /// Makes a group whose fields are set by name while it sleeps, so it wakes with its variant and
    /// object list complete. Callers create the controller first and pass one list to all their
    /// groups.
    /// </summary>
    private static ComplexityConteiner Group(ComplexityVariant variant, List<string> started, params (GameObject go, bool active)[] entries)
    {
        var go = FlowRig.Asleep("Group " + variant);
        var group = go.AddComponent<ComplexityConteiner>();
        FlowRig.Set(group, "complexityVariant", variant);
        FlowRig.Set(group, "objectsGizmos", entries.Select(e => new ComplexityConteiner.ObjectsGizmosComparer { gameObject = e.go, activateObject = e.active }).ToList());
        // The value travels through the event as an int and the listener casts it back, so a
        // Medium group adds "Medium" to the list.
        group.OnComplexityStart.value1 = (int)variant;
        group.OnComplexityStart.designerEvent!.AddListener((a, b) => started.Add($"{(ComplexityVariant)a}"));
        go.SetActive(true);
        return group;
    }

    [Fact]
    public void OnlyTheGroupOfTheHandedOutDifficultySwitchesItsObjectsAndStartsButEveryGroupRemembersIt()
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("Controller").AddComponent<ComplexityController>();
        var started = new List<string>();
        var simpleCrate = FlowRig.Asleep("Simple crate");
        var mediumCrate = FlowRig.Asleep("Medium crate");
        var shownInScene = new GameObject("Shown in the scene");
        var teacher = FlowRig.Asleep("Teacher");
        var taker = teacher.AddComponent<SpeedTaker>();
        var plain = new GameObject("Plain");
        // The simple crate would be switched on only by this group, which is not chosen, so it
        // must stay off.
        var simple = Group(ComplexityVariant.Simple, started, (simpleCrate, true), (shownInScene, false));
        // The teacher carries a component that takes the data and the plain object has none, so
        // both kinds of entry are covered.
        var medium = Group(ComplexityVariant.Medium, started, (mediumCrate, true), (shownInScene, false), (teacher, true), (plain, true));
        var data = FlowRig.Difficulty(ComplexityVariant.Medium);

        controller.OnSceneLoaded(data);
        host.Step();

        Assert.Same(data, controller.ComplexityData);
        Assert.Same(data, simple.CurrentComplexityData);
        Assert.Same(data, medium.CurrentComplexityData);
        Assert.False(simpleCrate.activeSelf);
        Assert.True(mediumCrate.activeSelf);
        Assert.False(shownInScene.activeSelf);
        Assert.Same(data, taker.taken);
        Assert.True(plain.activeSelf);
        Assert.Equal(new[] { "Medium" }, started);
        Assert.Contains("LogEvent: Lvl { Value : Medium }", host.log.Messages(LogLevel.Info));
    }

    [Fact]
    public void GroupsRegisterWhileEnabledAndTheRegistrySurvivesTheControllerBeingSwitchedOff()
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("Controller").AddComponent<ComplexityController>();
        var started = new List<string>();
        var a = Group(ComplexityVariant.Simple, started);
        var b = Group(ComplexityVariant.Medium, started);
        Assert.Equal(new[] { a, b }, controller.Conteiners);
        controller.enabled = false;
        // A switched-off controller shows no groups but has not forgotten them: enabling it brings
        // both back in the same order, though neither group was enabled again.
        Assert.Empty(controller.Conteiners);
        controller.enabled = true;
        Assert.Equal(new[] { a, b }, controller.Conteiners);
        a.gameObject.SetActive(false);
        Assert.Equal(new[] { b }, controller.Conteiners);
    }

    [Fact]
    public void TheComplicatedDifficultyIsReportedByItsNameWithTheCyrillicFirstLetter()
    {
        using var host = new HeadlessHost();
        new GameObject("Controller").AddComponent<ComplexityController>().OnSceneLoaded(FlowRig.Difficulty(ComplexityVariant.Сomplicated));
        Assert.Contains("LogEvent: Lvl { Value : \u0421omplicated }", host.log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameSceneOpenedWithoutADifficultyPlaysTheFallbackWithAWarning(bool loadCarriedNone)
    {
        using var host = new HeadlessHost();
        var go = FlowRig.Asleep("Controller");
        var controller = go.AddComponent<ComplexityController>();
        var fallback = FlowRig.Difficulty(ComplexityVariant.Simple);
        FlowRig.Set(controller, "fallbackComplexity", fallback);
        go.SetActive(true);
        var started = new List<string>();
        var group = Group(ComplexityVariant.Simple, started);
        // Without this call the controller gets no difficulty at all, and with it an explicit
        // null. Either way the fallback must be applied once, with one warning, even though a
        // frame follows.
        if (loadCarriedNone) controller.OnSceneLoaded(null!);
        host.Step();
        Assert.Same(fallback, group.CurrentComplexityData);
        Assert.Equal(new[] { "Simple" }, started);
        Assert.Equal(1, host.runtime.logger.warningCount);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    /// <summary>
    /// The description is split at semicolons into one key per line. With two lines "a;b;c" loses
    /// its c, and with three lines "a" leaves the other two empty.
    /// </summary>
    [Theory]
    [InlineData("a;b;c", 2, new[] { "a", "b" })]
    [InlineData("a", 3, new[] { "a", "", "" })]
    [InlineData("a;b", 2, new[] { "a", "b" })]
    public void TheViewerShowsTheNameAndAsManyDescriptionLinesAsItHas(string description, int lines, string[] expected)
    {
        using var host = new HeadlessHost();
        var go = FlowRig.Asleep("Viewer");
        var viewer = go.AddComponent<ComplexityViewer>();
        LocalizedText Line(string name)
        {
            var child = new GameObject(name);
            child.transform.SetParent(go.transform, false);
            child.AddComponent<Text>();
            return child.AddComponent<LocalizedText>();
        }
        var nameText = Line("Name");
        var descriptionTexts = Enumerable.Range(0, lines).Select(i => Line("Line " + i)).ToList();
        FlowRig.Set(viewer, "complexityName", nameText);
        FlowRig.Set(viewer, "complexityDescription", descriptionTexts);
        go.SetActive(true);

        // Fills the lines with other keys first, so the second call must also clear what it does
        // not use: with "a" on three lines, y and z have to give way to empty keys.
        viewer.ViewComplexity(FlowRig.Difficulty(ComplexityVariant.Practic, name: "n", description: "x;y;z"));
        viewer.ViewComplexity(FlowRig.Difficulty(ComplexityVariant.Simple, name: "flow.difficulty.simple.name", description: description));

        Assert.Equal("flow.difficulty.simple.name", nameText.key);
        Assert.Equal("Easy", nameText.GetComponent<Text>()!.text);
        Assert.Equal(expected, descriptionTexts.Select(t => t.key));
    }

    [Fact]
    public void TheDifficultyMenuChoosesItsDefaultDifficultyWhenItOpens()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("ComplexityScene");
        host.Step(2);
        // The chosen difficulty is read from the loader that leads to the loading scene. Nothing
        // has been clicked, so the menu itself must have set Medium there, selected its button and
        // shown its name.
        var loader = EngineObject.FindObjectsOfType<SceneLoader>().Single(l => l.Type == SceneLoader.SceneType.LoadingScene);
        Assert.Equal(ComplexityVariant.Medium, loader.CurrentComplexityData!.Complexity);
        Assert.Equal("Medium", EventSystem.current!.currentSelectedGameObject!.name);
        var name = EngineObject.FindObjectsOfType<LocalizedText>().Single(t => t.gameObject.name == "Name");
        Assert.Equal("Normal", name.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(ComplexityVariant.Practic)]
    [InlineData(ComplexityVariant.Simple)]
    [InlineData(ComplexityVariant.Medium)]
    [InlineData(ComplexityVariant.Сomplicated)]
    [InlineData(ComplexityVariant.Survive)]
    public void TheShippedDifficultiesDifferAndTheirTextsExistInEveryLanguage(ComplexityVariant variant)
    {
        using var host = new HeadlessHost();
        var all = Enum.GetValues<ComplexityVariant>().Select(v => QuietHalls.Desktop.DifficultyArgument.Find(v)!).ToList();
        var data = all.Single(d => d.Complexity == variant);
        var others = all.Where(d => d != data).ToList();
        // Each of the three numbers must be unique by itself: two difficulties with the same
        // TeacherSpeed fail even if GunStan and MaxExtraDay differ.
        Assert.DoesNotContain(others, o => o.TeacherSpeed == data.TeacherSpeed || o.GunStan == data.GunStan || o.MaxExtraDay == data.MaxExtraDay);
        foreach (var language in new[] { "English", "Russian", "German", "Spanish", "French" })
        {
            Localization.currentLanguage = language;
            // The description holds several text keys joined by semicolons, and the key of the
            // name is checked along with them. A lookup that returns the key itself counts as a
            // missing text.
            foreach (var key in data.ComplexityDescription.Split(';').Append(data.ComplexityName))
                Assert.True(host.runtime.services.Get<LocalizationService>().HasKey(key) && Localization.Get(key) != key, $"{key} in {language}");
        }
        Assert.Equal(0, host.runtime.logger.warningCount);
    }
}
