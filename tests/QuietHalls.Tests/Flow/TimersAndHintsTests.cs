/*
 * Covers three scene helpers under a headless clock: numbered timers, numbered action variants,
 * and the hint deck with its button and text line. Timers, Actions and Hints each build their
 * component on an inactive object, fill its designer fields and attach listeners that write to a
 * list. The tests then advance the host by frames or seconds and compare that list. Several of
 * them depend on a pause slowing game time to a hundredth while real time runs on.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Flow;

public class TimersAndHintsTests
{
    /// <summary>
    /// Builds one component holding all the given timers and wakes it. The returned list gets an
    /// entry, with the timer's index, when a timer ends.
    /// </summary>
    private static (SimpleTimer timer, List<string> ended) Timers(params (float time, bool realtime)[] timers)
    {
        var go = FlowRig.Asleep("Clock");
        var component = go.AddComponent<SimpleTimer>();
        var ended = new List<string>();
        var list = new List<SimpleTimer.EventTimeComparer>();
        for (int i = 0; i < timers.Length; i++)
        {
            var t = new SimpleTimer.EventTimeComparer { name = "t" + i, Time = timers[i].time, UseRealtime = timers[i].realtime };
            int n = i;
            // Logs unscaled time rounded to whole seconds, so the entry shows real time passed
            // even during a pause. The index is copied to n because the loop's lambdas would
            // otherwise share i.
            t.onTimeEnd.AddListener(() => ended.Add($"{n} at {Time.unscaledTime:0}"));
            list.Add(t);
        }
        FlowRig.Set(component, "timers", list);
        go.SetActive(true);
        return (component, ended);
    }

    /// <summary>
    /// A paused game-time timer of 3 seconds ends at 300, as time runs at a hundredth; with real
    /// time it still ends at 3. A length of zero ends at once.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false, "0 at 3")]
    [InlineData(2.5f, false, false, "0 at 3")]
    [InlineData(0f, false, false, "0 at 0")]
    [InlineData(3f, false, true, "0 at 300")]
    [InlineData(3f, true, true, "0 at 3")]
    public void ATimerEndsAfterItsWholeSecondsOfGameOrRealTime(float seconds, bool realtime, bool paused, string expected)
    {
        using var host = new HeadlessHost();
        if (paused) PauseController.Pause();
        var (timer, ended) = Timers((seconds, realtime));
        timer.StartTimer(0);
        // At most 24,000 steps, enough for the row that needs 300 seconds, and the loop leaves
        // early once a timer has ended.
        for (int i = 0; i < 400 * 60 && ended.Count == 0; i++) host.Step();
        Assert.Equal(new[] { expected }, ended);
    }

    [Fact]
    public void ARunningTimerIsNotRestartedAndAStoppedOneEndsSilentlyAndCanRunAgain()
    {
        using var host = new HeadlessHost();
        var (timer, ended) = Timers((2f, false));
        timer.StartTimer(0);
        host.StepSeconds(1);
        // Starts it again after one second. A restart would move the end to 3 seconds, and nothing
        // would be logged by 2.2.
        timer.StartTimer(0);
        host.StepSeconds(1.2);
        Assert.Equal(new[] { "0 at 2" }, ended);

        timer.StartTimer(0);
        timer.StopTimer(0);
        // Three seconds outlast the two-second timer, so a stop that failed would add a second
        // entry.
        host.StepSeconds(3);
        Assert.Single(ended);
        timer.StartTimer(0);
        host.StepSeconds(2.2);
        Assert.Equal(2, ended.Count);
    }

    /// <summary>
    /// With two timers the valid numbers are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(2)]
    public void ATimerNumberOutOfRangeIsAnErrorNamingItAndTheObject(int number)
    {
        using var host = new HeadlessHost();
        var (timer, _) = Timers((1f, false), (1f, false));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => timer.StartTimer(number));
        Assert.StartsWith($"Таймер под номером {number} не существует на объекте Clock", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => timer.StopTimer(number));
        // A refused number must not have started one of the existing timers instead.
        Assert.DoesNotContain(timer.Timers, t => t.IsRunning);
    }

    /// <summary>
    /// Returns the object still inactive, so a test can call it before it wakes. No copy of i is
    /// needed, as each call of the Select lambda has its own.
    /// </summary>
    private static (SimpleActions actions, List<string> raised) Actions(int defaultVariant, int count)
    {
        var go = FlowRig.Asleep("Actions");
        var actions = go.AddComponent<SimpleActions>();
        var raised = new List<string>();
        var variants = Enumerable.Range(0, count).Select(i =>
        {
            var v = new HelpingScripts.InteractVariant { name = "v" + i };
            v.currentEvent!.AddListener(() => raised.Add("v" + i));
            return v;
        }).ToList();
        FlowRig.Set(actions, "defaultVariant", defaultVariant);
        FlowRig.Set(actions, "interactVariants", variants);
        return (actions, raised);
    }

    /// <summary>
    /// The last column is everything raised, including by the step before waking. A default of 7
    /// among three falls back to v0, and an empty list raises nothing. "start 3" is out of range
    /// and raises nothing itself; "start 1" raises v1 but leaves v0 current, giving "v1,v0".
    /// </summary>
    [Theory]
    [InlineData(1, 3, "", "v1")]
    [InlineData(7, 3, "", "v0")]
    [InlineData(0, 0, "", "")]
    [InlineData(0, 3, "change 2", "v2")]
    [InlineData(0, 3, "change 3", "v0")]
    [InlineData(0, 3, "start 3", "v0")]
    [InlineData(0, 3, "start 1", "v1,v0")]
    public void ActionsRaiseTheCurrentVariantOrOneByNumber(int defaultVariant, int count, string before, string expected)
    {
        using var host = new HeadlessHost();
        var (actions, raised) = Actions(defaultVariant, count);
        if (before.Length > 0)
        {
            var (verb, n) = (before.Split(' ')[0], int.Parse(before.Split(' ')[1]));
            if (verb == "change") actions.ChangeVariant(n); else actions.StartAction(n);
        }
        // Waking comes after the optional step, so a variant chosen while inactive must survive
        // it: "change 2" still gives v2.
        actions.gameObject.SetActive(true);
        host.Step();
        actions.StartAction();
        Assert.Equal(expected, string.Join(",", raised));
    }

    /// <summary>
    /// Owns a host with a hint controller and, on a separate object, the UI with its button and
    /// line. The UI is given no reference to the controller.
    /// </summary>
    private sealed class Hints : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly PromptController controller;
        public readonly Button button;
        public readonly HelpfullTextViwer panel;
        public readonly List<string> shown = new();

        public Hints(float delay, params string[] keys)
        {
            var go = FlowRig.Asleep("Hints");
            controller = go.AddComponent<PromptController>();
            string list = string.Join(",", keys.Select(k => $"\"{k}\""));
            // The invariant culture keeps a decimal point in the delay; a culture with decimal
            // commas would write 0.5 as 0,5 and break the JSON.
            FlowRig.Set(controller, "data", FlowRig.Asset<PromptControllerData>($"{{\"_delay\":{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"_promptsKey\":[{list}]}}"));
            controller.Showed += shown.Add;
            var ui = FlowRig.Asleep("Hint UI");
            var buttonObject = new GameObject("Button");
            buttonObject.AddComponent<RectTransform>();
            button = buttonObject.AddComponent<Button>();
            var line = new GameObject("Line");
            line.AddComponent<RectTransform>();
            line.AddComponent<Text>();
            panel = line.AddComponent<HelpfullTextViwer>();
            var prompt = ui.AddComponent<PromptUIController>();
            FlowRig.Set(prompt, "_btnPrompt", button);
            FlowRig.Set(prompt, "_panelPrompt", panel);
            go.SetActive(true);
            ui.SetActive(true);
            // One frame lets both objects start, so the button's first state is settled before a
            // test reads it.
            host.Step();
        }

        public bool ButtonShown => button.gameObject.activeSelf;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void HintsAreDealtLikeADeckAndTheButtonWaitsOutEachCoolDown()
    {
        using var hints = new Hints(40f, "flow.hint.crouch", "flow.hint.doors", "flow.hint.gun");
        Assert.False(hints.ButtonShown);
        hints.host.StepSeconds(39);
        Assert.False(hints.ButtonShown);
        // Brings the total to 40.5 seconds, just past the 40-second cool-down.
        hints.host.StepSeconds(1.5);
        Assert.True(hints.ButtonShown);

        for (int round = 0; round < 2; round++)
            for (int i = 0; i < 3; i++)
            {
                // Six hints are taken with no time in between: the cool-down hides the button and
                // clears IsAvailble, but does not block a direct call.
                hints.controller.ShowPrompt();
                Assert.False(hints.ButtonShown);
                Assert.False(hints.controller.IsAvailble);
            }
        // Three different keys in the first three hints and again in the next three mean the whole
        // deck is dealt before any key returns.
        Assert.Equal(3, hints.shown.Take(3).Distinct().Count());
        Assert.Equal(3, hints.shown.Skip(3).Distinct().Count());
        Assert.Equal(Localization.Get(hints.shown[^1]), hints.panel.CurrentText);
    }

    [Fact]
    public void WithNoCoolDownTheButtonStaysHiddenAfterTheFirstHint()
    {
        using var hints = new Hints(0f, "flow.hint.crouch", "flow.hint.doors");
        Assert.True(hints.ButtonShown);
        hints.controller.ShowPrompt();
        hints.host.Step(5);
        Assert.False(hints.ButtonShown);
        // The controller is available at once with no delay, yet the button stays hidden, so the
        // two must not be treated as the same state.
        Assert.True(hints.controller.IsAvailble);
    }

    [Fact]
    public void DuringAPauseTheCoolDownRunsAHundredTimesSlower()
    {
        using var hints = new Hints(2f, "flow.hint.crouch");
        PauseController.Pause();
        // Two seconds at a hundredth of the speed take 200 real seconds: 150 is too early, and the
        // further 55 make 205.
        hints.host.StepSeconds(150);
        Assert.False(hints.ButtonShown);
        hints.host.StepSeconds(55);
        Assert.True(hints.ButtonShown);
    }

    [Fact]
    public void HintsGoToTheDisplaysHelpfulTextLineWhenTheSceneHasOne()
    {
        using var host = new HeadlessHost();
        var hud = new GameObject("HUD Hint");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Text>();
        var hudLine = hud.AddComponent<HelpfullTextViwer>();
        var go = FlowRig.Asleep("Hints");
        var controller = go.AddComponent<PromptController>();
        FlowRig.Set(controller, "data", FlowRig.Asset<PromptControllerData>("{\"_delay\":0,\"_promptsKey\":[\"flow.hint.gun\"]}"));
        var own = new GameObject("Own line");
        own.AddComponent<RectTransform>();
        own.AddComponent<Text>();
        var ownLine = own.AddComponent<HelpfullTextViwer>();
        var prompt = go.AddComponent<PromptUIController>();
        // The UI has a line of its own here, so the hint reaching the HUD line shows that the HUD
        // is preferred. No button is set, and taking a hint must work without one.
        FlowRig.Set(prompt, "_panelPrompt", ownLine);
        go.SetActive(true);
        host.Step();

        prompt.TryTakeHint();
        Assert.Equal(Localization.Get("flow.hint.gun"), hudLine.CurrentText);
        // The unused line was created active, so the UI must have switched it off.
        Assert.False(own.activeSelf);
    }

    [Fact]
    public void AnEmptyDeckIsAnErrorNamingTheController()
    {
        using var hints = new Hints(0f);
        var error = Assert.Throws<InvalidOperationException>(hints.controller.ShowPrompt);
        // The quoted name is that of the game object built in Hints, which tells a designer which
        // object lacks its keys.
        Assert.Contains("'Hints'", error.Message);
    }
}
