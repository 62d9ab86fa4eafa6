/*
 * Plays a day controller through regular days, the bonus-day offer and the win, and checks the
 * exact order of the events it raises. The nested game builds the controller with a chosen number
 * of days and extra days, subscribes the log before activation, then pumps until day 1 is
 * announced. Scripted steps go through its Do method, which also drives the fake ad network.
 * Further tests cover a missing advertisement, a second controller and the localized day label.
 */
using Lantern;
using QuietHalls.Tests.Services;

namespace QuietHalls.Tests.Flow;

public class DaysControllerTests
{
    /// <summary>A game scene's day controller with a difficulty handed out, and a log of what it raised.</summary>
    private sealed class Game : IDisposable
    {
        public readonly AdsFixture ads;
        public readonly DaysController days;
        public readonly ComplexityController complexity;
        public readonly List<string> events = new();

        public Game(int maxDays, int maxExtraDay, bool adLoaded = true)
        {
            // With no placement named here the fixture has no bonus advertisement ready, which is
            // how a test gets an offer that cannot be watched.
            ads = new AdsFixture(adLoaded ? new[] { "bonusday" } : Array.Empty<string>());
            var go = FlowRig.Asleep("Game");
            complexity = go.AddComponent<ComplexityController>();
            days = go.AddComponent<DaysController>();
            FlowRig.Set(days, "_complexityController", complexity);
            FlowRig.Set(days, "daysData", FlowRig.Asset<DaysControllerData>($"{{\"maxDays\":{maxDays}}}"));
            // The code event logs the day with its second argument, while the designer event logs
            // a bare "changed", so the log shows which of the two fired and in what order.
            days.OnDayChanged += (d, h) => events.Add($"day {d} {h}");
            days.OnDayChangedDesignerEvent.AddListener(() => events.Add("changed"));
            days.OnDaysEndDesignerEvent.AddListener(() => events.Add("won"));
            days.OnExtraDaysDesignerEvent.AddListener(() => events.Add("offer"));
            days.OnExtraDaysAddDesignerEvent.AddListener(() => events.Add("answered"));
            go.SetActive(true);
            complexity.OnSceneLoaded(FlowRig.Difficulty(ComplexityData.ComplexityVariant.Medium, maxExtraDay));
            ads.Pump();
        }

        /// <summary>
        /// Reads the analytics lines back from the fixture's info log. Clearing the event list does
        /// not touch them, so day 1 still counts here.
        /// </summary>
        public IEnumerable<string> OpenDays => ads.Infos.Where(m => m.StartsWith("LogEvent: OpenDay", StringComparison.Ordinal));

        public void Do(string step)
        {
            switch (step)
            {
                case "add": days.AddDay(); break;
                case "decline": days.AddExtraDays(false); break;
                case "watch":
                    days.AddExtraDays(true);
                    // Runs half a second past the reward time before closing, so the view counts
                    // as complete and the bonus day is granted.
                    ads.PumpSeconds(ads.networkSettings.rewardSeconds + 0.5);
                    ads.network.CloseShowing();
                    ads.Pump();
                    break;
                case "close early":
                    // Closes after a single pump, before the reward time has passed, so no reward
                    // is earned and the offer remains unanswered.
                    days.AddExtraDays(true);
                    ads.Pump();
                    ads.network.CloseShowing();
                    ads.Pump();
                    break;
                default: throw new ArgumentException(step);
            }
        }

        public void Dispose() => ads.Dispose();
    }

    [Theory]
    // The regular days, then a won game; the day stays the last one.
    [InlineData(3, 0, "add,add,add", "day 2 0,changed,day 3 0,changed,won", 3, 0)]
    // The last day with a bonus day: offered, watched, begun; the next end is a win.
    [InlineData(1, 1, "add,watch,add", "offer,answered,day 2 0,changed,won", 2, 1)]
    // Declined: answered and won, nothing granted.
    [InlineData(1, 1, "add,decline", "offer,answered,won", 1, 0)]
    // Closed early: nothing happens and the offer can be answered again.
    [InlineData(1, 1, "add,close early,decline", "offer,answered,won", 1, 0)]
    // Two bonus days allowed: offered after each end while bonus days remain.
    [InlineData(2, 2, "add,add,watch,add,watch,add", "day 2 0,changed,offer,answered,day 3 0,changed,offer,answered,day 4 0,changed,won", 4, 2)]
    public void DaysAndTheBonusDayOffer(int maxDays, int maxExtraDay, string steps, string expected, int lastDay, int extraDays)
    {
        using var game = new Game(maxDays, maxExtraDay);
        // Drops the "day 1 0" logged during construction, so the expected strings begin with the
        // first step.
        game.events.Clear();
        foreach (var step in steps.Split(',')) game.Do(step);
        Assert.Equal(expected, string.Join(",", game.events));
        Assert.Equal(lastDay, game.days.CurrentDay);
        Assert.Equal(extraDays, game.days.ExtraDay);
        // One analytics line per day reached, in order. With two regular and two bonus days, that
        // is Day1 to Day4, so bonus days are logged like regular ones.
        Assert.Equal(Enumerable.Range(1, lastDay).Select(d => $"LogEvent: OpenDay {{ Value : Day{d} }}"), game.OpenDays);
    }

    [Fact]
    public void WithNoRewardedAdvertisementReadyTheOfferStaysOpen()
    {
        using var game = new Game(1, 1, adLoaded: false);
        game.days.AddDay();
        game.days.AddExtraDays(true);
        game.ads.Pump(10);
        // No "answered" appears: asking to watch without a ready advertisement leaves the offer as
        // it was.
        Assert.Equal("day 1 0,offer", string.Join(",", game.events));
        Assert.Equal(0, game.days.ExtraDay);
    }

    [Fact]
    public void TheFirstDayIsAnnouncedWithoutTheDesignerEventAndASecondControllerRemovesItself()
    {
        using var game = new Game(3, 0);
        Assert.Equal(new[] { "day 1 0" }, game.events);
        Assert.Single(game.OpenDays);

        var second = new GameObject("Second").AddComponent<DaysController>();
        game.ads.Pump();
        // The variable is never reassigned, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the bare reference.
        Assert.True(second == null);
        Assert.Same(game.days, DaysController.Instance);
        Assert.Equal(new[] { "day 1 0" }, game.events);
    }

    [Fact]
    public void TheDayLabelShowsTheLocalizedWordAndTheNumberAndFollowsTheLanguage()
    {
        using var game = new Game(3, 0);
        var label = FlowRig.Asleep("Label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        var viewer = label.AddComponent<DayViewer>();
        FlowRig.Set(viewer, "currentDayTexts", new List<Text> { text });
        FlowRig.Set(viewer, "localizationKey", "flow.day");
        label.SetActive(true);
        game.ads.Pump();
        Assert.Equal("Day 1", text.text);

        game.days.AddDay();
        // Nothing is pumped after the day or the language changes, so the label has to update
        // within those calls.
        Localization.currentLanguage = "Russian";
        Assert.Equal("День 2", text.text);
    }
}
