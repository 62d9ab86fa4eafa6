/*
 * Loads the real game scene in a headless host and checks how pausing, the bonus-day offer, a
 * death and leaving the game affect one another. Most tests start from Game, which returns the
 * running host and a scripted input, then press keys with Tap or reach scene objects by name with
 * Find. They observe the shared results: the time scale, the cursor lock, the pause flag and the
 * active scene. Because those names come from the scene's content, renaming an object there breaks
 * the tests that look it up.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Flow;

/// <summary>The shipped game scene's systems: pause menu, bonus-day offer, the end of a game.</summary>
public class GameSceneTests
{
    /// <summary>
    /// Installs the scripted input once the host exists and before the scene loads, then steps
    /// three frames so the scene is running on return. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static HeadlessHost Game(out ScriptedInputBackend input)
    {
        var host = new HeadlessHost();
        input = ScriptedInputBackend.Install();
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the game sees both and a second tap counts
    /// as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, ScriptedInputBackend input, Key key)
    {
        input.Press(key);
        host.Step();
        input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Includes inactive objects because the pause menu and the offer start or end hidden. Single
    /// throws if the name is missing or occurs twice, so a looked-up name must be unique in the
    /// scene.
    /// </summary>
    private static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Single(t => t.gameObject.name == name).gameObject;

    [Fact]
    public void EscPausesWithTheMenuAndAFreeCursorAndResumesWithTheCursorLocked()
    {
        using var host = Game(out var input);
        var menu = Find("Pause Menu");
        Assert.False(menu.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        Tap(host, input, Key.Escape);
        Assert.True(menu.activeSelf);
        Assert.True(PauseController.isPaused);
        Assert.Equal(PauseController.PausedTimeScale, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // Something must be selected when the menu opens, or a keyboard or gamepad would have no
        // starting point.
        Assert.Equal("Resume", EventSystem.current!.currentSelectedGameObject!.name);

        // The settings window opens over the menu; Esc closes it first, then resumes.
        Find("Settings").GetComponent<Button>()!.onClick.Invoke();
        host.Step();
        Assert.True(SettingsWindow.IsAnyOpen);
        Assert.True(PauseController.isPaused);
        // Press and release are split here instead of using Tap, to look at the game while the key
        // is still down: the press that closes the settings must not resume the game as well.
        input.Press(Key.Escape);
        host.Step();
        Assert.True(PauseController.isPaused);
        input.Release(Key.Escape);
        host.Step();
        Assert.False(SettingsWindow.IsAnyOpen);
        Assert.True(PauseController.isPaused);
        Assert.True(menu.activeSelf);

        Tap(host, input, Key.Escape);
        Assert.False(menu.activeSelf);
        Assert.False(PauseController.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Theory]
    [InlineData("Pause Menu")]
    [InlineData("Bonus Day Offer")]
    public void AWindowOfTheGameDrawsOverTheHudAndTheTaskLine(string window)
    {
        using var host = Game(out _);
        var own = Find(window).GetComponentInParent<Canvas>(includeInactive: true)!;
        // Compares root canvases only, leaving out the window's own and the two kinds that are
        // meant to cover it.
        var below = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true)
            .Where(c => c.isRootCanvas && c != own
                && c.GetComponentInParent<SettingsWindow>(includeInactive: true) == null   // opens from the pause menu, over it
                && c.GetComponentInParent<DeathView>(includeInactive: true) == null);     // the fade of a death covers everything
        // Assert.All passes on an empty collection, so without this check a scene with no other
        // canvas would prove nothing.
        Assert.NotEmpty(below);
        // The comparison is strict: a canvas with an equal sorting order fails too, since a tie
        // does not settle which one is on top.
        Assert.All(below, c => Assert.True(c.sortingOrder < own.sortingOrder, $"{c.gameObject.name} ({c.sortingOrder}) draws over {window} ({own.sortingOrder})"));
    }

    /// <summary>
    /// Covers two 16:9 sizes and one 4:3 size, where the narrower screen brings the hint line and
    /// the buttons closer together.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheHintLineLeavesTheHudButtonsClear(int width, int height)
    {
        using var host = Game(out _);
        var screen = host.runtime.services.Get<ScreenState>();
        screen.width = width;
        screen.height = height;
        // The size changes after the scene has loaded, so a frame and a forced canvas update are
        // needed before the rectangles are read; otherwise they could belong to the old size.
        host.Step();
        Canvas.ForceUpdateCanvases();
        // Both lines: the game systems' own and the HUD's, which the hints take when the level has a HUD.
        var lines = EngineObject.FindObjectsOfType<HelpfullTextViwer>(includeInactive: true);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines)
        {
            var hint = line.GetComponent<RectTransform>()!.GetWorldRect();
            // Without wrapping, a long hint would draw outside its rectangle and the overlap check
            // below would miss it.
            Assert.True(line.GetComponent<Text>()!.enableWordWrapping, $"{line.gameObject.name} runs a long hint off its box");
            foreach (var button in new[] { "Use", "Throw", "Sit" })
            {
                // Matches the parent as well as the name, so another object called "Use" or "Sit"
                // elsewhere in the scene does not make Single throw.
                var rect = EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
                    .Single(t => t.gameObject.name == button && t.parent?.gameObject.name == "HUD").GetComponent<RectTransform>()!.GetWorldRect();
                Assert.False(hint.Overlaps(rect), $"at {width}x{height} the hint line {line.gameObject.name} {hint} runs over the {button} button {rect}");
            }
        }
    }

    [Fact]
    public void EscDoesNotPauseWhileThePlayerDiesAndPausesAgainOnceHeIsBack()
    {
        using var host = Game(out var input);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var menu = Find("Pause Menu");
        player.Die();
        host.Step();
        Tap(host, input, Key.Escape);
        Assert.False(PauseController.isPaused);
        Assert.False(menu.activeSelf);
        // The on-screen button must be refused as well as the key, as it is a second way into the
        // pause.
        Find("Pause Button").GetComponent<Button>()!.onClick.Invoke();
        Assert.False(PauseController.isPaused);

        while (player.IsDying) host.Step();
        Tap(host, input, Key.Escape);
        Assert.True(PauseController.isPaused);
        Assert.True(menu.activeSelf);
    }

    [Fact]
    public void AfterTheLastDayTheOfferBlocksThePauseAndDecliningWinsTheGame()
    {
        using var host = Game(out var input);
        var days = DaysController.Instance!;
        // The game has three regular days: two calls move on to days 2 and 3, and the third ends
        // day 3 and opens the offer.
        for (int i = 0; i < 3; i++) days.AddDay();
        var offer = Find("Bonus Day Offer");
        Assert.True(offer.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Tap(host, input, Key.Escape);
        Assert.False(PauseController.isPaused);

        Find("Decline").GetComponent<Button>()!.onClick.Invoke();
        // Leaves a few frames for the win scene to load and its summary to fill in.
        host.Step(4);
        Assert.Equal("WinScene", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        var summary = EngineObject.FindObjectsOfType<LastGameViewer>().Single();
        Assert.Equal(3, summary.DaysSurvived);
        Assert.Equal("Days survived: 3  ·  Easy", summary.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheSchoolHoldsStillWhileTheBonusDayOfferIsUp()
    {
        using var host = Game(out var input);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        // Lets the teacher get under way first, so that standing still later is the offer's doing.
        host.Step(60);
        var days = DaysController.Instance!;
        for (int i = 0; i < 3; i++) days.AddDay();
        host.Step();
        var at = teacher.transform.position;
        // The offer stops time completely, unlike the pause menu, which sets PausedTimeScale.
        Assert.Equal(0f, Time.timeScale);
        host.Step(120);
        Assert.Equal(at, teacher.transform.position);

        Find("Bonus Day Offer").SetActive(false);   // as the bonus day's designer event hides it
        Assert.Equal(1f, Time.timeScale);
        host.Step(60);
        // Moving again after the offer closes shows that the stillness came from stopped time and
        // not from a teacher with nowhere to go.
        Assert.NotEqual(at, teacher.transform.position);
    }

    [Fact]
    public void ADeathUnderWayWhenTheOfferOpensRunsToItsEnd()
    {
        using var host = Game(out var input);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        player.Die();
        var days = DaysController.Instance!;
        for (int i = 0; i < 3; i++) days.AddDay();
        Assert.True(Find("Bonus Day Offer").activeSelf);
        // Time keeps running because a death is in progress; at a scale of zero it could not reach
        // its end while the offer is up.
        Assert.Equal(1f, Time.timeScale);
        // The limit of 300 frames turns a death that hangs into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 300 && player.IsDying; i++) host.Step();
        Assert.False(player.IsDying);
    }

    [Fact]
    public void TheMainMenuButtonOfThePauseMenuLeavesTheGameRunningAtFullSpeed()
    {
        using var host = Game(out var input);
        Tap(host, input, Key.Escape);
        Find("Main Menu").GetComponent<Button>()!.onClick.Invoke();
        host.Step(4);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().name);
        Assert.False(PauseController.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void EscGoesBackUnlessTheSettingsWindowTakesIt()
    {
        using var host = new HeadlessHost();
        var back = new GameObject("Keys").AddComponent<EscapeAction>();
        int backs = 0;
        back.onEscape.AddListener(() => backs++);
        var window = FlowRig.Asleep("Window").AddComponent<SettingsWindow>();
        window.Open();
        // The first call falls while the window is open and must be swallowed; the second comes
        // after closing and is the one counted.
        back.Invoke();
        window.Close();
        back.Invoke();
        Assert.Equal(1, backs);
    }

    [Theory]
    [InlineData(false, "No video is ready right now. Try again in a moment.")]
    [InlineData(true, "No connection: the video cannot be shown.")]
    public void WatchingWithNoAdvertisementReadySaysWhyAndKeepsTheOffer(bool offline, string said)
    {
        using var host = Game(out var input);
        // Reachability is changed before the click, since the message is picked by why the video
        // cannot be shown.
        if (offline) host.runtime.app.internetReachability = NetworkReachability.NotReachable;
        var days = DaysController.Instance!;
        for (int i = 0; i < 3; i++) days.AddDay();
        // Asked before the placement's first load has come back (the network's latency is 0.6 s).
        Find("Watch").GetComponent<Button>()!.onClick.Invoke();
        host.Step();
        Assert.Equal(said, Find("Message").GetComponent<Text>()!.text);
        Assert.True(Find("Bonus Day Offer").activeSelf);
        Assert.Equal(0, days.ExtraDay);
    }

    [Fact]
    public void ATouchOnThePauseButtonPausesAboveTheTouchLookArea()
    {
        using var host = Game(out var input);
        // On a 1920x1080 screen measured from the bottom left, this is 78 pixels in from the right
        // and the top edge. A real touch is used rather than onClick, so the look area would take
        // it if it lay above the button.
        input.Touch(1, new Vector2(1842, 1002));
        host.Step(2);
        input.Lift(1);
        host.Step(2);
        Assert.True(PauseController.isPaused);
        Assert.True(Find("Pause Menu").activeSelf);
    }
}
