/*
 * Drives tweens and sequences through a headless host in fixed frames and checks positions,
 * completion callbacks and state flags. A tween advances as the host steps, so each test creates
 * its tweens, steps a counted number of frames and compares the result with values worked out from
 * the leg lengths and the ease. Bob builds the three-leg sequence several tests share, and Head
 * gives it a fresh target. Moves that set no ease use the default one, OutQuad, and the expected
 * half-way values depend on that.
 */
using Lantern;

namespace Lantern.Tests.Tweening;

public class TweenTests
{
    private const double Frame = 0.125; // exact in binary, so leg boundaries land on frames

    private static Transform Head()
    {
        var go = new GameObject("Head");
        return go.transform;
    }

    /// <summary>
    /// Moves to 1, then -1, then 0, each leg taking the given time, so the whole lasts three legs.
    /// The targets are absolute local heights, and each leg must start from where the one before it
    /// ended.
    /// </summary>
    private static Sequence Bob(Transform head, float leg, Action onComplete) =>
        Tween.Sequence()
            .Append(head.TweenLocalMoveY(1f, leg))
            .Append(head.TweenLocalMoveY(-1f, leg))
            .Append(head.TweenLocalMoveY(0f, leg))
            .OnComplete(onComplete);

    [Fact]
    public void ASequenceOfThreeLocalYMovesPlaysEachLegFromWhereThePreviousEndedAndCompletesOnce()
    {
        using var host = new HeadlessHost();
        var head = Head();
        int completed = 0;
        var bob = Bob(head, 0.25f, () => completed++);
        Assert.Equal(0.75f, bob.duration);

        // Two frames of 0.125 s fill the 0.25 s first leg exactly, so the head stands at its top.
        host.Step(2, Frame);
        Assert.Equal(1f, head.localPosition.Y, 5);
        host.Step(1, Frame); // half-way down from 1 to -1 with the default ease: 1 - 2·0.75
        Assert.Equal(-0.5f, head.localPosition.Y, 5);
        host.Step(1, Frame);
        Assert.Equal(-1f, head.localPosition.Y, 5);
        host.Step(2, Frame);
        Assert.Equal(0f, head.localPosition.Y, 5);
        Assert.Equal(1, completed);
        Assert.True(bob.isComplete);

        // Stepping well past the end shows that a finished sequence neither plays nor calls back
        // again.
        host.Step(10, Frame);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false, 0.75f, 0)] // stopped a quarter into the bob: OutQuad(0.5) of the first leg
    [InlineData(true, 0f, 1)]     // completed: the end of the last leg, and the callback
    public void KillingASequenceStopsItWhereItIsOrAtItsEnd(bool complete, float expectedY, int expectedCalls)
    {
        using var host = new HeadlessHost();
        var head = Head();
        int completed = 0;
        var bob = Bob(head, 0.25f, () => completed++);
        // One frame is half of the first leg, and OutQuad(0.5) = 1 - 0.5² = 0.75.
        host.Step(1, Frame);

        bob.Kill(complete);
        // Eight frames are 1 s, more than the 0.625 s that was left, so a sequence still running
        // after Kill would have moved the head.
        host.Step(8, Frame);

        Assert.Equal(expectedY, head.localPosition.Y, 5);
        Assert.Equal(expectedCalls, completed);
        Assert.False(bob.isActive);
    }

    [Fact]
    public void TweensRunAHundredTimesSlowerAtTheSmallTimeScale()
    {
        using var host = new HeadlessHost();
        var box = Head();
        var move = box.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // At this scale the 0.5 s move needs 0.5 / 0.01 = 50 s of host time.
        Time.timeScale = 0.01f;

        // 0.5 s of host time is 0.005 s of tween time, a hundredth of the move.
        host.StepSeconds(0.5, Frame);
        Assert.Equal(0.01f, box.localPosition.X, 4);
        // 49 s in all makes 0.49 of 0.5 s, or 0.98. The tolerance is wider here because small
        // rounding errors add up over 392 frames.
        host.StepSeconds(48.5, Frame);
        Assert.False(move.isComplete);
        Assert.Equal(0.98f, box.localPosition.X, 3);
        // This goes to 51 s, one past the nominal end, so accumulated rounding cannot leave the
        // move just short.
        host.StepSeconds(2, Frame);
        Assert.True(move.isComplete);
        Assert.Equal(1f, box.localPosition.X);
    }

    [Fact]
    public void JoinedMovesAndTurnsRunTogether()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Cupboard").transform;
        // The parent stands off the origin so that world and local positions differ, which tells
        // TweenMove (world) from a local move.
        parent.position = new Vector3(10f, 0f, 0f);
        var door = new GameObject("Door").transform;
        door.SetParent(parent, false);
        int completed = 0;

        var open = Tween.Sequence()
            .Append(door.TweenMove(new Vector3(10f, 0f, 2f), 0.5f))
            .Join(door.TweenRotate(new Vector3(0f, 90f, 0f), 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => completed++);
        // Joined tweens share a start, so the duration is that of the longer one, 0.5 s, not the
        // sum of 0.75 s.
        Assert.Equal(0.5f, open.duration);

        host.Step(1, Frame);
        // One frame is half of the 0.25 s turn, and with a linear ease that is 45 of 90 degrees.
        Assert.Equal(45f, Quat.ToEuler(door.rotation).Y, 2);
        Assert.True(door.position.Z > 0f);
        host.Step(3, Frame);
        Assert.Equal(new Vector3(10f, 0f, 2f), door.position);
        // World (10, 0, 2) less the parent's (10, 0, 0) leaves (0, 0, 2).
        Assert.Equal(new Vector3(0f, 0f, 2f), door.localPosition);
        Assert.Equal(90f, Quat.ToEuler(door.rotation).Y, 2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ATweenOnADestroyedTargetEndsQuietlyAndTheRestOfItsSequencePlays()
    {
        using var host = new HeadlessHost();
        var doomed = Head();
        var other = new GameObject("Other").transform;
        bool lone = false, whole = false;
        // This tween stands outside the sequence: losing its target ends it without its completion
        // callback.
        var alone = doomed.TweenLocalMoveZ(5f, 0.5f).OnComplete(() => lone = true);
        var seq = Tween.Sequence()
            .Append(doomed.TweenLocalMoveY(1f, 0.25f))
            .Join(other.TweenLocalMoveY(2f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => whole = true);

        // One frame runs first so that the target is destroyed in mid-move and not before the
        // tweens have started.
        host.Step(1, Frame);
        EngineObject.Destroy(doomed.gameObject);
        // The sequence needs 0.25 s of moves and 0.25 s of interval before its last callback, and
        // eight frames leave time to spare.
        host.Step(8, Frame);

        Assert.False(lone);
        Assert.False(alone.isActive);
        Assert.True(whole);
        Assert.True(seq.isComplete);
        Assert.Equal(2f, other.localPosition.Y);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ACompletionCallbackMayStartTheNextTweenWhichBeginsNextFrame()
    {
        using var host = new HeadlessHost();
        var head = Head();
        int bobs = 0;
        // Starts a new bob from inside the completion callback of the last one, while the host is
        // still stepping tweens. The third call starts none, which ends the chain.
        void Next() { bobs++; if (bobs < 3) Bob(head, 0.125f, Next); }
        Bob(head, 0.125f, Next);

        // The count is exact: a bob that lost a single frame between legs or at its start would
        // leave bobs at 2.
        host.Step(9, Frame); // three bobs of three one-frame legs, each begun the frame after the last one ended

        Assert.Equal(3, bobs);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ASequenceIsBuiltBeforeItPlaysAndATweenBelongsToOneSequence()
    {
        using var host = new HeadlessHost();
        var head = Head();
        var first = Tween.Sequence();
        var leg = head.TweenLocalMoveY(1f, 1f);
        first.Append(leg);
        // The leg already belongs to the first sequence, so a second one refuses it.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(leg));

        // One frame sets the sequence playing, and from then on it takes no more tweens.
        host.Step(1, Frame);
        Assert.Throws<InvalidOperationException>(() => first.Append(head.TweenLocalMoveY(0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => head.TweenLocalMoveY(0f, -1f));
    }

    [Fact]
    public void APausedTweenHoldsItsPlace()
    {
        using var host = new HeadlessHost();
        var head = Head();
        var move = head.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear);
        // 0.125 of 0.5 s puts the linear move at a quarter.
        host.Step(1, Frame);
        move.Pause();
        // These four frames would have finished the move had it not been paused.
        host.Step(4, Frame);
        Assert.Equal(0.25f, head.localPosition.Y, 5);
        move.Play();
        // The remaining 0.375 s is exactly three frames, so the paused time was not counted.
        host.Step(3, Frame);
        Assert.True(move.isComplete);
    }

    /// <summary>
    /// The list is kept by hand: an ease missing from it is not tested.
    /// </summary>
    public static TheoryData<Ease> Eases => new() { Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, Ease.InSine, Ease.OutSine, Ease.InOutSine };

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseRunsFromZeroToOneWithoutTurningBack(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The small allowance absorbs float rounding between neighbouring samples, which is
            // not a real turn back.
            Assert.True(v >= previous - 1e-6f, $"{ease} turns back at {i / 100f}");
            previous = v;
        }
        // Pins the default ease and its middle value, on which the expected positions in the bob
        // tests rest.
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f));
    }
}
