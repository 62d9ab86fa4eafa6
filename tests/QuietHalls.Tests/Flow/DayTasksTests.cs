/*
 * Checks how reported tasks drive the days: a task completed on the current day ends it, and one
 * completed ahead waits for its day. The nested game wires a day controller, the tasks and their
 * view on one object, activates it, hands out a difficulty and pumps the ads fixture so that day 1
 * begins. Tests then report tasks by day number, pump again, and compare the current day and the
 * shared event log.
 */
using Lantern;
using QuietHalls.Tests.Services;

namespace QuietHalls.Tests.Flow;

public class DayTasksTests
{
    /// <summary>Three days with a task each, no bonus day; what the day controller raised is logged.</summary>
    private sealed class Game : IDisposable
    {
        public readonly AdsFixture ads = new(Array.Empty<string>());
        public readonly DaysController days;
        public readonly DayTasks tasks;
        public readonly DayTaskView view;
        public readonly List<string> events = new();

        public Game()
        {
            var go = FlowRig.Asleep("Game");
            var complexity = go.AddComponent<ComplexityController>();
            days = go.AddComponent<DaysController>();
            FlowRig.Set(days, "_complexityController", complexity);
            FlowRig.Set(days, "daysData", FlowRig.Asset<DaysControllerData>("{\"maxDays\":3}"));
            tasks = go.AddComponent<DayTasks>();
            for (int d = 1; d <= 3; d++)
            {
                // The listener needs its own copy: a for loop shares one d between its lambdas, so
                // without this they would all log "start 4" after the loop.
                int day = d;
                var task = new DayTasks.DayTask { taskKey = $"task.{d}" };
                task.OnDayStart.AddListener(() => events.Add($"start {day}"));
                tasks.days.Add(task);
            }
            view = go.AddComponent<DayTaskView>();
            view.tasks = tasks;
            days.OnDayChanged += (d, _) => events.Add($"day {d}");
            days.OnDaysEndDesignerEvent.AddListener(() => events.Add("won"));
            go.SetActive(true);
            // With no extra day allowed, ending day 3 wins at once instead of opening a bonus
            // offer.
            complexity.OnSceneLoaded(FlowRig.Difficulty(ComplexityData.ComplexityVariant.Simple, maxExtraDay: 0));
            ads.Pump();
        }

        public void Dispose() => ads.Dispose();
    }

    [Fact]
    public void EachDaysTaskEndsItsDayAndOnlyItsOwnDay()
    {
        using var game = new Game();
        Assert.Equal(1, game.tasks.CurrentDay);
        Assert.Equal("task.1", game.tasks.CurrentTaskKey);
        Assert.True(game.view.IsAnnouncing);

        game.tasks.CompleteTask(1);
        // Repeats a finished task. If the repeat ended a day too, the game would be on day 3
        // below, not day 2.
        game.tasks.CompleteTask(1);
        game.ads.Pump();
        Assert.Equal(2, game.days.CurrentDay);
        Assert.Equal("task.2", game.tasks.CurrentTaskKey);

        game.tasks.CompleteTask(2);
        game.tasks.CompleteTask(3);
        game.ads.Pump();
        // Each day's own wiring starts once, the third task ends the game.
        Assert.Equal(new[] { "start 1", "day 2", "start 2", "day 3", "start 3", "won" }, game.events.Where(e => e != "day 1"));
    }

    [Fact]
    public void ATaskDoneBeforeItsDayClosesThatDayAfterItIsAnnounced()
    {
        using var game = new Game();
        game.tasks.CompleteTask(2);
        game.ads.Pump();
        Assert.Equal(1, game.days.CurrentDay);

        game.tasks.CompleteTask(1);
        game.ads.Pump();
        Assert.Equal(2, game.days.CurrentDay);
        // Stops one second short of the delay; the 1.5 seconds below carry the clock half a second
        // past it.
        game.ads.PumpSeconds(game.tasks.earlyTaskDelay - 1);
        Assert.Equal(2, game.days.CurrentDay);
        game.ads.PumpSeconds(1.5);
        Assert.Equal(3, game.days.CurrentDay);
        Assert.DoesNotContain("won", game.events);
    }
}
