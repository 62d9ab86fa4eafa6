/*
 * Fixes the timing of routines: when the first step runs, how long each kind of wait lasts, and
 * what ends a routine early. Each test builds a HeadlessHost, starts iterator bodies on an empty
 * Host behaviour and steps frames of 1/60 s. The bodies write frame numbers, ticks or times into
 * captured variables, so the assertions read the schedule from those.
 */
using System.Collections;
using Lantern;

namespace Lantern.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static IEnumerator WaitThen(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(1f, false, 3.0, 3.0)]      // game seconds at normal speed
    [InlineData(0.01f, false, 3.0, 300.0)] // game seconds, nearly paused: a hundred times longer
    [InlineData(0.01f, true, 3.0, 3.0)]    // real seconds do not slow down
    public void WaitsLastTheirTimeInRealSeconds(float timeScale, bool realtime, float seconds, double expectedReal)
    {
        using var host = new HeadlessHost();
        host.runtime.time.timeScale = timeScale;
        var b = new GameObject("R").AddComponent<Host>();
        double? doneAt = null;
        YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        b.StartRoutine(WaitThen(wait, () => doneAt = host.runtime.time.realtimeSinceStartupAsDouble));
        // The limit of 24000 frames is 400 s of real time, enough for the longest case of 300 s
        // while still ending the test if a wait never finishes.
        host.StepUntil(() => doneAt.HasValue, 60 * 400);
        Assert.NotNull(doneAt);
        // A wait can only end on a frame, so it may last up to one frame too long but not end
        // early; 1e-6 absorbs rounding.
        Assert.InRange(doneAt!.Value, expectedReal - 1e-6, expectedReal + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void FirstStepRunsInsideStartAndNextFrameWaitsAFrame()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("R").AddComponent<Host>();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(host.runtime.time.frameCount);
            yield return null;
            steps.Add(host.runtime.time.frameCount);
            yield return Inner();
            steps.Add(host.runtime.time.frameCount);
        }
        IEnumerator Inner()
        {
            yield return null;
            steps.Add(-1);
        }
        b.StartRoutine(Body());
        Assert.Equal(new long[] { 0 }, steps);
        host.Step(3);
        // Frame 1 logs 1 and starts Inner, which runs to its own yield at once. In frame 2 Inner
        // logs -1 and ends, and Body resumes within that same frame, so a nested routine's end
        // costs no extra frame.
        Assert.Equal(new long[] { 0, 1, -1, 2 }, steps);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        using var host = new HeadlessHost();
        host.Step(60);
        // Sixty frames of 1/60 s make one second of game time, which holds 50 steps of 0.02 s.
        Assert.Equal(50, host.runtime.time.fixedStepCount);

        host.runtime.time.timeScale = 0.01f;
        long before = host.runtime.time.fixedStepCount;
        host.StepSeconds(4.0);
        Assert.Equal(2, host.runtime.time.fixedStepCount - before); // one step every 2 s of real time
    }

    [Fact]
    public void RoutineEndsWhenItsObjectIsDeactivatedOrStopped()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("R");
        var b = go.AddComponent<Host>();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        var r = b.StartRoutine(Loop());
        host.Step(2);
        go.SetActive(false);
        go.SetActive(true);
        host.Step(2);
        // One tick inside StartRoutine and one in each of two frames. Switching the object on
        // again does not revive the routine.
        Assert.Equal(3, ticks);
        Assert.True(r.isDone);

        var r2 = b.StartRoutine(Loop());
        b.StopRoutine(r2);
        host.Step(2);
        // The fourth tick is the first step inside StartRoutine; the stop comes before any frame
        // could add another.
        Assert.Equal(4, ticks);

        var r3 = b.StartRoutine(Loop());
        EngineObject.Destroy(go);
        host.Step(3); // the frame of the request still runs it once; then the object is gone
        Assert.True(r3.isDone);
        // The fifth tick comes from the start and the sixth from the frame in which the
        // destruction was requested.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void WaitForFixedUpdateAndEndOfFrame()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("R").AddComponent<Host>();
        var order = new List<string>();
        IEnumerator Fixed() { yield return new WaitForFixedUpdate(); order.Add("fixed" + host.runtime.time.fixedStepCount); }
        IEnumerator End() { yield return new WaitForEndOfFrame(); order.Add("end" + host.runtime.time.frameCount); }
        b.StartRoutine(Fixed());
        b.StartRoutine(End());
        host.Step(2); // frame 1 has no physics step yet (1/60 < 0.02), frame 2 has one
        // The end-of-frame wait was started second but finishes first, because it does not depend
        // on a physics step.
        Assert.Equal(new[] { "end1", "fixed1" }, order);
    }
}
