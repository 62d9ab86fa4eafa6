/*
 * Exercises four small presentation components: SimpleAnimation, RandomAudioPlayer,
 * AnimatorEventsHelper and FrameTimeDisplay. The first three are built on an object that
 * FlowRig.Asleep creates, get their fields through FlowRig.Set by name, and only then are
 * activated, so they wake up fully wired. Each test opens its own HeadlessHost first, since
 * objects and services belong to the running host, and moves time on only by stepping it.
 */
using HelpingScripts.CustomDesignerEvents;
using Lantern;
using QuietHalls.Tests.Flow;

namespace QuietHalls.Tests.Presentation;

public class PresentationAidsTests
{
    /// <summary>
    /// Builds one SimpleAnimation whose clips all move the same object from the origin to a point
    /// at (2, 0, 0) turned 90 degrees. Each clip adds "end" and its index to the returned list, so
    /// a test can read both which clips ended and in what order.
    /// </summary>
    private static (SimpleAnimation animation, Transform mover, List<string> ended) Animation(params (float move, float turn, bool parallel)[] clips)
    {
        var go = FlowRig.Asleep("Animated");
        var component = go.AddComponent<SimpleAnimation>();
        var mover = new GameObject("Mover").transform;
        var point = new GameObject("Point").transform;
        point.position = new Vector3(2, 0, 0);
        point.rotation = Quat.Euler(new Vector3(0, 90, 0));
        var ended = new List<string>();
        var list = new List<SimpleAnimation.AnimateClip>();
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = new SimpleAnimation.AnimateClip
            {
                animatingObject = mover, animatingPositions = new() { point }, canParallel = clips[i].parallel,
                MovingSpeed = clips[i].move, RotationSpeed = clips[i].turn,
            };
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would make every clip report the final count instead of its index.
            int n = i;
            clip.onEndEvent.AddListener(() => ended.Add("end " + n));
            list.Add(clip);
        }
        FlowRig.Set(component, "animations", list);
        go.SetActive(true);
        return (component, mover, ended);
    }

    [Fact]
    public void AClipRunsAloneUnlessTheOtherMayRunInParallel()
    {
        using var host = new HeadlessHost();
        var (animation, mover, ended) = Animation((1f, 1f, false), (1f, 0f, false), (0.5f, 0f, true));
        // Clip 0 starts, clip 1 is refused because it may not run in parallel, clip 2 may join,
        // and index 3 is past the end and does nothing.
        animation.StartAnimation(0);
        animation.StartAnimation(1);
        animation.StartAnimation(2);
        animation.StartAnimation(3);
        Assert.True(animation.AnimateWorking);
        host.StepSeconds(1.2);
        // MovingSpeed and RotationSpeed act as durations in seconds: clip 2 with 0.5 ends before
        // clip 0 with 1, and both fit into the 1.2 s stepped.
        Assert.Equal(new[] { "end 2", "end 0" }, ended);
        Assert.False(animation.AnimateWorking);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), mover.position) < 1e-3f);
    }

    [Fact]
    public void AClipWithNoDurationsEndsAtOnceWithoutMoving()
    {
        using var host = new HeadlessHost();
        var (animation, mover, ended) = Animation((0f, 0f, false));
        animation.StartAnimation(0);
        Assert.Equal(new[] { "end 0" }, ended);
        Assert.False(animation.AnimateWorking);
        Assert.Equal(Vector3.Zero, mover.position);
    }

    [Fact]
    public void ARandomSoundPlaysAtMostOncePerDelay()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        Runtime.Require().services.Get<AudioSystem>().backend = backend;
        var go = FlowRig.Asleep("Creaks");
        var source = go.AddComponent<AudioSource>();
        var player = go.AddComponent<RandomAudioPlayer>();
        FlowRig.Set(player, "audioSource", source);
        FlowRig.Set(player, "audioClips", new List<AudioClip> { AudioSynth.Tone("a", 440, 0.05f), AudioSynth.Tone("b", 220, 0.05f) });
        go.SetActive(true);

        // Three calls in three successive frames fall within one delay, so only the first reaches
        // the backend.
        for (int i = 0; i < 3; i++) { player.PlayRandomAudio(); host.Step(); }
        Assert.Single(backend.Of(AudioEventKind.Play));
        host.StepSeconds(0.2);
        player.PlayRandomAudio();
        Assert.Equal(2, backend.Of(AudioEventKind.Play).Count);
        player.IsStopAudio = true;
        // The wait is longer than the one that allowed a second sound above, so the silence that
        // follows comes from IsStopAudio and not from the delay.
        host.StepSeconds(0.3);
        player.PlayRandomAudio();
        Assert.Equal(2, backend.Of(AudioEventKind.Play).Count);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "")]
    [InlineData(-1, "")]
    public void EventsByNumberRaiseTheirBundleOrNothing(int number, string expected)
    {
        using var host = new HeadlessHost();
        var go = FlowRig.Asleep("Events");
        var helper = go.AddComponent<AnimatorEventsHelper>();
        var raised = new List<string>();
        var bundles = Enumerable.Range(0, 2).Select(i =>
        {
            var b = new ComparerAllInspectorEvents();
            // Value and list position are the same for both bundles, so 0 and 1 each raise one
            // event, while 2 and -1 match nothing.
            b.inspectorInt!.value = i;
            b.inspectorInt.designerEvent!.AddListener(v => raised.Add(v.ToString()));
            return b;
        }).ToList();
        FlowRig.Set(helper, "inspectorEvents", bundles);
        FlowRig.Set(helper, "inspectorRandomEvents", bundles);
        go.SetActive(true);
        helper.InvokeEvent(number);
        Assert.Equal(expected, string.Join(",", raised));
        helper.InvokeRandomEvent();
        // Each event adds one digit, so the random call must add exactly one character: "0" grows
        // to length 2, and an empty result to length 1.
        Assert.Equal(expected.Length + 1, string.Join("", raised).Length);
    }

    [Fact]
    public void OneFrameTimeDisplaySurvivesSceneLoadsAndSmoothsTowardsTheFrameTime()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("Frame time").AddComponent<FrameTimeDisplay>();
        var second = new GameObject("Frame time 2").AddComponent<FrameTimeDisplay>();
        host.Step(200, 0.02);
        SceneManager.LoadScene("WinScene");
        host.Step(1, 0.02);
        // The variable still holds a reference; the comparison is true because a destroyed engine
        // object equals null. Assert.Null would look at the reference itself and fail.
        Assert.True(second == null);
        Assert.True(first != null);
        Assert.Equal(0.02f, first.SmoothedDelta, 4);
    }
}
