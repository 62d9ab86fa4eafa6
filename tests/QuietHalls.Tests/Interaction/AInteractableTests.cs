/*
 * Checks the base class of objects that players and enemies can look at, stand near and use. A
 * recording subclass notes which overridable operation ran, and listeners on the holders note each
 * data message with its use flag. Looks are sent by calling the object's surface directly, while
 * entering and leaving a volume is done by moving a body and stepping the host. Together the tests
 * cover the messages, the moments of use, the effect of disabling and enabling, and the rule by
 * which a bookkeeping record lets an action through.
 */
using Lantern;
using Modules;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class AInteractableTests
{
    /// <summary>Records which of the base's overridable operations ran, and still does what the base does.</summary>
    private sealed class Recording : AInteractable<OutsideData>
    {
        /// <summary>
        /// Holds entries from creation on, "enable" among them, so a test that compares the whole
        /// list has to clear it first.
        /// </summary>
        public readonly List<string> calls = new();
        protected override void OnEnable() { calls.Add("enable"); base.OnEnable(); }
        protected override void LookableMesh_OnNPCLooks(NPCHolder npc) { calls.Add("npc looks"); base.LookableMesh_OnNPCLooks(npc); }
        protected override void LookableMesh_OnNPCNotLooks(NPCHolder npc) { calls.Add("npc not looks"); base.LookableMesh_OnNPCNotLooks(npc); }
        protected override void Trigger_OnNPCEnter(NPCHolder npc) { calls.Add("npc enter"); base.Trigger_OnNPCEnter(npc); }
        protected override void Trigger_OnNPCExit(NPCHolder npc) { calls.Add("npc exit"); base.Trigger_OnNPCExit(npc); }
        protected override void OnDisable() { calls.Add("disable"); base.OnDisable(); }
        protected override void LookableMesh_OnPlayerNotLooks(PlayerHolder p) { calls.Add("player not looks"); base.LookableMesh_OnPlayerNotLooks(p); }
        protected override void LookableMesh_OnPlayerLooks(PlayerHolder p) { calls.Add("player looks"); base.LookableMesh_OnPlayerLooks(p); }
        /// <summary>
        /// This member and the three after it only record and do not call the base, so using this
        /// object has no effect beyond the entry in the list.
        /// </summary>
        protected override void Trigger_OnPlayerExit(PlayerHolder p) => calls.Add("player exit");
        protected override void Trigger_OnPlayerEnter(PlayerHolder p) => calls.Add("player enter");
        public override void UseInteractable(PlayerHolder player) => calls.Add("player use");
        public override void UseInteractable(NPCHolder npcHolder) => calls.Add("npc use");
    }

    private static OutsideData Template() => Record<InteractableUseItemData>("switch");

    [Fact]
    public void ThePlayerAimingForSeveralStepsGetsTheCopyInUseEachStepAndOnceReleased()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var template = Template();
        var a = Interactable<Recording>(template, new Vector3(0, 1, 5));
        var b = Interactable<Recording>(template, new Vector3(3, 1, 5));
        var heard = Heard(rig.holder);

        // Three steps of looking and one release must give four messages, true, true, true, false:
        // the message is repeated on each look and not only when the state changes.
        for (int i = 0; i < 3; i++) Surface(a).LooksAtMe(rig.holder);
        Surface(a).NotLooksAtMe(rig.holder);

        Assert.Equal(new[] { true, true, true, false }, heard.Select(h => h.use));
        Assert.All(heard, h => Assert.Same(a.CurrentData, h.data));
        // The object works on its own copy of the template. Flags written to the shared template
        // would show up on every object made from it.
        Assert.NotSame(template, a.CurrentData);
        Assert.Same(a, a.CurrentData!.Interactable);

        // Copies made from one template keep their own flags, and the template is never written.
        Surface(b).LooksAtMe(rig.holder);
        // Here a has been released and b is being looked at. With shared data the two flags could
        // not differ.
        Assert.True(b.CurrentData!.UseData);
        Assert.False(a.CurrentData.UseData);
        Assert.False(template.UseData);
    }

    [Fact]
    public void AnEnemyInsideAVolumeUsesTheObjectOnEnteringAndEveryStepAndNeverFromOutside()
    {
        using var host = new HeadlessHost();
        var box = Interactable<Recording>(Template(), Vector3.Zero);
        var enemy = NewEnemy(new Vector3(0, 0, -20));
        var heard = Heard(enemy);
        // Lets the scene settle with the enemy 20 units away, so that the move below counts as
        // entering the volume.
        host.Step(2);

        Surface(box).LooksAtMe(enemy);                    // seen from outside every volume: no use
        Assert.DoesNotContain("npc use", box.calls);
        Assert.Equal(new[] { false }, heard.Select(h => h.use));

        enemy.transform.position = Vector3.Zero;
        // Each pass advances one step of 0.02 s. The step of entry already includes a use, so four
        // passes give four uses and not three.
        for (int i = 0; i < 4; i++) host.Step(1, 0.02);
        int uses = box.calls.Count(c => c == "npc use");
        Assert.Equal(4, uses);                            // on entering, then once per step it stays
        Assert.True(heard[^1].use);

        enemy.transform.position = new Vector3(0, 0, 20);
        // Three more steps outside must leave the number of uses unchanged, and the last message
        // must say that use has ended.
        for (int i = 0; i < 3; i++) host.Step(1, 0.02);
        Assert.Equal(uses, box.calls.Count(c => c == "npc use"));
        Assert.False(heard[^1].use);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void TheTwelveOperationsRunAsTheSubclassReplacesThem()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var box = Interactable<Recording>(Template(), Vector3.Zero);
        var enemy = NewEnemy(new Vector3(0, 0, -20));
        // Moves the player out of the volume before the table starts, so that the later move to
        // the origin is a real entry. The list is then cleared of what the setup caused.
        rig.go.transform.position = new Vector3(0, 1, -20);
        host.Step(2);
        box.calls.Clear();

        // The rows share one scene and must stay in this order, because each starts from the state
        // the last one left. The exits need the entries before them, and the press that does
        // nothing needs the release in the second row. The expected lists are exact, so an extra
        // call fails a row as surely as a missing one.
        var stimuli = new (Action act, string[] expected)[]
        {
            (() => Surface(box).LooksAtMe(rig.holder), new[] { "player looks" }),
            (() => Surface(box).NotLooksAtMe(rig.holder), new[] { "player not looks" }),
            (() => Surface(box).LooksAtMe(enemy), new[] { "npc looks" }),
            (() => Surface(box).NotLooksAtMe(enemy), new[] { "npc not looks" }),
            (() => { enemy.transform.position = Vector3.Zero; host.Step(1, 0.02); }, new[] { "npc enter", "npc use" }),
            (() => { enemy.transform.position = new Vector3(0, 0, 20); host.Step(1, 0.02); }, new[] { "npc exit" }),
            (() => { rig.go.transform.position = new Vector3(0, 1, 0); host.Step(1, 0.02); }, new[] { "player enter" }),
            (() => { rig.go.transform.position = new Vector3(0, 1, -20); host.Step(1, 0.02); }, new[] { "player exit" }),
            (() => rig.Module<PlayerUseModule>().Use(), Array.Empty<string>()),   // released: the use module does nothing
            (() => { Surface(box).LooksAtMe(rig.holder); rig.Module<PlayerUseModule>().Use(); }, new[] { "player looks", "player use" }),
            (() => box.enabled = false, new[] { "disable" }),
            (() => box.enabled = true, new[] { "enable" }),
        };
        foreach (var (act, expected) in stimuli)
        {
            box.calls.Clear();
            act();
            Assert.Equal(expected, box.calls);
        }
    }

    [Fact]
    public void DisablingTellsThePlayerItIsReleasedAndEnablingForgetsTheEnemies()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var box = Interactable<Recording>(Template(), Vector3.Zero);
        var enemy = NewEnemy(new Vector3(0, 0, -20));
        var heard = Heard(rig.holder);
        Surface(box).LooksAtMe(enemy);
        Surface(box).LooksAtMe(rig.holder);
        // The enemy's look has created one entry. Without this check, the empty dictionary after
        // enabling would prove nothing. The member is named by a string, so renaming it means
        // changing the string too.
        Assert.Single(Get<Dictionary<NPCHolder, AInteractable<OutsideData>.HelpfullData<NPCHolder, ANPCModule>>>(box, "NPCdatas"));

        box.enabled = false;
        // An object switched off while being looked at gets no later call to release the player,
        // so disabling itself has to send the message with use set to false.
        Assert.False(heard[^1].use);
        Assert.Same(box.CurrentData, heard[^1].data);

        box.enabled = true;
        Assert.Empty(Get<Dictionary<NPCHolder, AInteractable<OutsideData>.HelpfullData<NPCHolder, ANPCModule>>>(box, "NPCdatas"));
        // Only the enemies are forgotten: the player's record is still there after the object is
        // enabled again.
        Assert.NotNull(Get<object?>(box, "PlayerDatas"));
    }

    /// <summary>
    /// A condition counts only if it is asked for: the record passes when (not shouldSee or sees)
    /// and (not shouldStay or stays). The first row asks for nothing and passes with both false. In
    /// the last row the look holds but the stay is asked for and missing, so it fails.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, true, true, false, false)]
    public void ABookkeepingRecordPassesWhenEachAskedConditionHolds(bool shouldSee, bool shouldStay, bool sees, bool stays, bool passes)
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var record = new AInteractable<OutsideData>.HelpfullData<PlayerHolder, APlayerModule>(rig.holder, Template())
        {
            IsNPCSeeOnObject = sees,
            IsNPCStayOnTrigger = stays,
        };
        var heard = Heard(rig.holder);
        // Stays null unless the action runs, so the test can compare the action itself with the
        // returned bool.
        string? acted = null;

        Assert.Equal(passes, record.TryInvoke(p => acted = p.name, shouldSee, shouldStay));
        Assert.Equal(passes, acted != null);
        Assert.Equal(new[] { passes }, heard.Select(h => h.use));      // a message on every call, whatever the outcome
    }
}
