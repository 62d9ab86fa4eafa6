/*
 * Checks how designer events call their targets, both those wired in scene content and those added
 * at run time. The first test loads a scene whose Source gadget has persistent calls aimed at
 * Sink, invokes the events and compares the shared Gadget.Calls log. The second uses a bare event
 * with no content and changes its listener list during an invocation.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class DesignerEventTests
{
    [Fact]
    public void PersistentCallsRunInOrderWithPresetOrPassedArgumentsThenListeners()
    {
        using var content = new ContentFolder("Board").Scene("Board", """
        { "objects": [
            { "name": "Source", "components": [ { "$type": "Gadget",
                "onProgress": [ { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "SetSpeed", "dynamic": true },
                                { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "SetSpeed", "args": [0.25] },
                                { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "Invoke(int)", "args": [3] },
                                { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "Say", "args": ["привет"] } ],
                "onPair": [ { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "SetPair", "dynamic": true },
                            { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "SetPair", "args": [7, false] } ],
                "onLevel": [ { "target": { "$ref": "Sink", "component": "Gadget" }, "method": "Invoke(float)", "dynamic": true } ],
                "pokeable": { "$ref": "Sink" },
                "onPoke": [ { "target": { "$ref": "Sink" }, "method": "SetActive", "args": [false] } ] } ] },
            { "name": "Sink", "components": [ { "$type": "Gadget" } ] } ] }
        """);
        using var host = new HeadlessHost();
        var scene = SceneManager.LoadScene("Board");
        var source = scene.GetRootGameObjects()[0].GetComponent<Gadget>()!;
        // Loading already logged Awake and OnEnable, so the log is emptied before the events are
        // measured.
        Gadget.Calls.Clear();

        void Listener(float v) => Gadget.Calls.Add("listener(" + v + ")");
        // Added twice and removed once, so one registration is left and a single listener entry is
        // expected.
        source.onProgress.AddListener(Listener);
        source.onProgress.AddListener(Listener);
        source.onProgress.RemoveListener(Listener);
        source.onProgress.Invoke(0.5f);
        // The dynamic call passes on the invoked 0.5, while the preset one ignores it and sends
        // 0.25. The signature in "Invoke(int)" picks that overload over the float one.
        Assert.Equal(new[] { "Sink.SetSpeed(0.5)", "Sink.SetSpeed(0.25)", "Sink.Invoke(int 3)", "Sink.Say(привет)", "listener(0.5)" }, Gadget.Calls);

        Gadget.Calls.Clear();
        source.onPair.Invoke(2, true);
        Assert.Equal(new[] { "Sink.SetPair(2,True)", "Sink.SetPair(7,False)" }, Gadget.Calls);

        Gadget.Calls.Clear();
        source.onLevel.Invoke(1.5f);
        // The content gave only the object Sink for this interface field; the loader resolved it
        // to the component that implements IPokeable.
        source.pokeable!.Poke();
        Assert.Equal(new[] { "Sink.Invoke(float 1.5)", "Sink.Poke" }, Gadget.Calls);

        source.onPoke.Invoke();
        Assert.False(scene.GetRootGameObjects()[1].activeSelf);
        // The run-time listener still registered is not counted: four persistent calls come from
        // the content.
        Assert.Equal(4, source.onProgress.GetPersistentEventCount());
    }

    [Fact]
    public void RunTimeListenersSeeTheSnapshotOfWhenTheInvocationBegan()
    {
        using var host = new HeadlessHost();
        var ev = new DesignerEvent();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        // The first listener adds Second while the event is running, so Second must wait for a
        // later invocation.
        ev.AddListener(() => { calls.Add("first"); ev.AddListener(Second); });
        ev.Invoke();
        Assert.Equal(new[] { "first" }, calls);
        // Clears both listeners before Second has had a turn, so the next Invoke leaves the log
        // unchanged.
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(new[] { "first" }, calls);
    }
}
