/*
 * Checks when behaviours receive their lifecycle calls as objects are activated, enabled, stepped
 * and destroyed. Probe logs each hook to a static list, and the tests drive a HeadlessHost frame
 * by frame and compare the exact order. Thrower and Counter share one object to show that an
 * exception in one behaviour does not stop the other.
 */
using Lantern;

namespace Lantern.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the probe and can still be read after destruction; each test that
        /// uses it clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        private string Tag => name;
        protected override void Awake() => Calls.Add(Tag + ".Awake");
        protected override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected override void Start() => Calls.Add(Tag + ".Start");
        protected override void Update() => Calls.Add(Tag + ".Update");
        protected override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void ParentActivationWakesChildrenAndStartRunsOnce()
    {
        using var host = new HeadlessHost();
        Probe.Calls.Clear();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        // The child is active itself but sits under an inactive parent, which is what holds Awake
        // back.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Calls); // Awake waits for an active hierarchy

        parent.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Probe.Calls);

        host.Step(2);
        // Start comes before the first Update in the same frame and is not repeated in the second.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.Update" }, Probe.Calls);

        Probe.Calls.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        // Switching off and on again repeats neither Awake nor Start, so just the enable pair and
        // one Update appear.
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.Update" }, Probe.Calls);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        Probe.Calls.Clear();
        var go = new GameObject("D");
        var probe = go.AddComponent<Probe>();
        host.Step();
        // Drops the entries from startup and the first frame, leaving those that follow Destroy.
        Probe.Calls.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object; code later in the same frame can still use it and its
        // components.
        Assert.True(EngineObject.IsAlive(probe) && EngineObject.IsAlive(go));
        host.Step();
        // The object gets one last Update, and is then disabled before OnDestroy.
        Assert.Equal(new[] { "D.Update", "D.OnDisable", "D.OnDestroy" }, Probe.Calls);
        // Engine equality reports the destroyed object as null although the variable still refers
        // to it.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.Empty(host.runtime.scenes.active.GetRootGameObjects());
    }

    [Fact]
    public void DisabledBehaviourDoesNotStartUntilEnabled()
    {
        using var host = new HeadlessHost();
        Probe.Calls.Clear();
        var go = new GameObject("E");
        var p = go.AddComponent<Probe>();
        // AddComponent has already run Awake and OnEnable, so this adds OnDisable at once, before
        // any frame.
        p.enabled = false;
        host.Step();
        Assert.Equal(new[] { "E.Awake", "E.OnEnable", "E.OnDisable" }, Probe.Calls);
        p.enabled = true;
        host.Step();
        // Start was still owed from before and runs in the first enabled frame, after the second
        // OnEnable and without another Awake.
        Assert.Equal(new[] { "E.Awake", "E.OnEnable", "E.OnDisable", "E.OnEnable", "E.Start", "E.Update" }, Probe.Calls);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("T");
        // Added before Counter, so the exception is thrown by an earlier component on the same
        // object.
        go.AddComponent<Thrower>();
        var counter = go.AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, counter.updates);
        // One error per frame over three frames: the throwing behaviour is not switched off after
        // its first failure.
        Assert.Equal(3, host.runtime.logger.errorCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }
}
