/*
 * Checks that a frame phase stays consistent when a hook changes the hook list while it runs. One
 * hook adds two others and disposes a third during the first frame, and the log of two frames
 * shows when each change takes effect.
 */
using Lantern;

namespace Lantern.Tests.Core;

public class FrameHooksTests
{
    [Fact]
    public void HooksAddedOrRemovedWhileAPhaseRunsNeitherRepeatNorSkipOthers()
    {
        using var host = new HeadlessHost();
        var hooks = host.runtime.hooks;
        var calls = new List<string>();
        IDisposable? late = null;
        bool added = false;
        hooks.Add(FramePhase.FrameEnd, () => calls.Add("early"), order: -10);
        // No order is given; the expected log places it between -10 and 5.
        hooks.Add(FramePhase.FrameEnd, () =>
        {
            calls.Add("adder");
            // Adds its hooks just once, or the second frame would log duplicates.
            if (!added)
            {
                added = true;
                hooks.Add(FramePhase.FrameEnd, () => calls.Add("added before"), order: -20);
                hooks.Add(FramePhase.FrameEnd, () => calls.Add("added after"), order: 50);
                // Order 10 has not been reached yet, so the disposed hook must not run even in
                // this frame.
                late!.Dispose();
            }
        });
        hooks.Add(FramePhase.FrameEnd, () => calls.Add("next"), order: 5);
        late = hooks.Add(FramePhase.FrameEnd, () => calls.Add("removed"), order: 10);

        host.Step();
        // Order 50 is still ahead and joins this frame, while -20 has been passed and waits for
        // the next one. Nothing runs twice.
        Assert.Equal(new[] { "early", "adder", "next", "added after" }, calls);

        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "added before", "early", "adder", "next", "added after" }, calls);
    }
}
