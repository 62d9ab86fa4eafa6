/*
 * Checks how an enemy's detection module turns detector notices into entries in its states'
 * InterestingObjects lists and drops them again after a time. Detections come from a hand-driven
 * detector, except in the last test, which uses real eyes and a wall. The module fills each
 * state's list and runs one container per object; the storage raises designer events as lists gain
 * and lose objects. Tests build a headless host first, then detector, storage and enemy, and step
 * the host so that timers run. Expected event counts follow from the number of states, so most of
 * them are multiples of three.
 */
using Lantern;
using QuietHalls.Tests.Enemy;
using static QuietHalls.Tests.Perception.DetectionFixture;

namespace QuietHalls.Tests.Perception;

public class NPCDetectionModuleTests
{
    /// <summary>
    /// Layer numbers, not masks. Shifted, Player gives 1 &lt;&lt; 8 = 256 and Item 1 &lt;&lt; 9 =
    /// 512, and a mask for both is 768.
    /// </summary>
    private const int Player = 8, Item = 9, Other = 10;

    /// <summary>
    /// Each of the three behaviours has its own InterestingObjects list, so one notice is counted
    /// three times by the event tests. Adding or removing a state here changes their expected 3 and
    /// 6.
    /// </summary>
    private static EnemyFixture.Built ThreeStateEnemy(NPCDetectionModule module, NPCDetectionModule.DetectionReferences references) =>
        EnemyFixture.Enemy(EnemyFixture.Controller(("Around", new PatrolAroundAi()), ("Chase", new ChaseAi()), ("Kill", new KillerAi())),
            false, default, (module, references));

    /// <summary>
    /// The query is lazy and yields the enemy's own lists, not copies: each enumeration sees their
    /// present content, and removing from them changes what the enemy knows.
    /// </summary>
    private static IEnumerable<List<GameObject>> Lists(EnemyFixture.Built enemy) => enemy.Input.StateBehaviours!.Select(s => s.InterestingObjects);

    /// <summary>Steps frames until <paramref name="obj"/> leaves the chase state's list; the game time then.</summary>
    private static float TimeWhenForgotten(HeadlessHost host, EnemyFixture.Built enemy, GameObject obj)
    {
        // Only the chase state's list is watched, so callers check the others themselves. The
        // assert keeps a caller from using a time at which the object is still listed.
        Assert.True(host.StepUntil(() => !enemy.State<ChaseAi>().InterestingObjects.Contains(obj), 1000));
        return Time.time;
    }

    [Theory]
    [InlineData(Player, 0.5f)]   // both rules match: the first wins
    [InlineData(Item, 1.5f)]
    [InlineData(Other, 1f)]      // no rule: the default
    public void AnObjectIsForgottenItsRulesTimeAfterItsLastDetection(int layer, float expected)
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        // The order of the rules decides. Layer 8 is in both masks, 256 and 768, and takes 0.5
        // from the first; swapping the two would give it 1.5. Layer 9 is only in 768, and layer 10
        // is in neither, so it falls back to 1.
        var enemy = ThreeStateEnemy(Module(1f, (1 << Player, 0.5f), ((1 << Player) | (1 << Item), 1.5f)), References(null, sense));
        var module = enemy.Module<NPCDetectionModule>();
        var thing = EnemyFixture.Thing("Thing", new Vector3(0, 0, 3), layer);

        sense.inView = thing;
        // Two seconds is longer than the longest rule time, 1.5, so the object can only still be
        // listed if staying in view keeps renewing its time. The checks below also show that
        // repeated detections add it to each list once.
        host.StepSeconds(2);
        Assert.All(Lists(enemy), list => Assert.Equal(new[] { thing }, list));
        Assert.Single(module.DetectingObjectConteiners);
        sense.inView = null;

        float forgotten = TimeWhenForgotten(host, enemy, thing) - sense.lastDetection;
        // The lower bound is exact, since forgetting early would break the rule. The upper one
        // allows two and a half frames, because the end of a timer is only seen when a frame is
        // stepped.
        Assert.InRange(forgotten, expected, expected + 2.5f * (float)HeadlessHost.DefaultFrame);
        Assert.All(Lists(enemy), Assert.Empty);
        Assert.Empty(module.DetectingObjectConteiners);
    }

    [Fact]
    public void WithThreeStatesOneNoticeRaisesTheDetectedEventsThreeTimesAndOneForgettingTheUndetectedOnce()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var storage = Storage(1 << Player);
        var counter = new EntryCounter(storage.maskEvents[0]);
        var enemy = ThreeStateEnemy(Module(), References(storage, sense));
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);

        sense.Detect(player);
        // The second notice finds the player already in the lists and raises nothing: three lists
        // times one addition is 3, not 6.
        sense.Detect(player);
        Assert.Equal((3, 0), (counter.detected, counter.undetected));
        Assert.Equal(1 << Player, storage.SaveGameObjects[player].value);

        // The player leaves three lists, but the storage's record is gone after the first removal,
        // so the undetected count is 1 and not 3.
        TimeWhenForgotten(host, enemy, player);
        Assert.Equal((3, 1), (counter.detected, counter.undetected));
        Assert.Empty(storage.SaveGameObjects);
    }

    /// <summary>
    /// The recorded mask is the first in list order that contains the object's layer. In the second
    /// row that is 768, so the later 256 entry raises on add but stays quiet on removal. In the
    /// third, 512 lacks layer 8 and is skipped, 256 is recorded, and the 768 entry is the quiet
    /// one.
    /// </summary>
    [Theory]
    // Entries' masks in list order; which of them raise on add and which on remove (only masks equal to the recorded one).
    [InlineData(new[] { 1 << Player, (1 << Player) | (1 << Item), 1 << Player }, new[] { 1, 1, 1 }, new[] { 1, 0, 1 })]
    [InlineData(new[] { (1 << Player) | (1 << Item), 1 << Player }, new[] { 1, 1 }, new[] { 1, 0 })]
    [InlineData(new[] { 1 << Item, 1 << Player, (1 << Player) | (1 << Item) }, new[] { 0, 1, 1 }, new[] { 0, 1, 0 })]
    public void RemovalRaisesOnlyTheEntriesWhoseMaskEqualsTheRecordedOne(int[] masks, int[] onAdd, int[] onRemove)
    {
        using var host = new HeadlessHost();
        var storage = Storage(masks);
        var counters = storage.maskEvents.Select(e => new EntryCounter(e)).ToArray();
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);

        storage.InvokeEventsByObjectOnAdd(player);
        Assert.Equal(onAdd, counters.Select(c => c.detected));
        storage.InvokeEventsByObjectOnRemove(player);
        // The first removal has used up the record, so this one must leave the counts as they are;
        // otherwise a 1 in onRemove would be met by a 2.
        storage.InvokeEventsByObjectOnRemove(player);
        Assert.Equal(onRemove, counters.Select(c => c.undetected));
    }

    [Fact]
    public void AllFourDesignerEventsOfAnEntryAreRaisedInOrderWithTheirPresetValues()
    {
        using var host = new HeadlessHost();
        var storage = Storage(1 << Player);
        var events = storage.maskEvents[0].OnDetectedEvents!;
        // Each listener sits on a different event, so the order of these lines is the order in
        // which the entry raises its events, not that of the subscriptions.
        var order = new List<string>();
        events.inspectorInt!.value = 4;
        events.inspectorInt.designerEvent!.AddListener(v => order.Add($"trigger {v}"));
        events.inspectorIntInt!.value1 = 1;
        events.inspectorIntInt.value2 = 2;
        events.inspectorIntInt.designerEvent!.AddListener((n, v) => order.Add($"int {n} {v}"));
        events.inspectorIntFloat!.value1 = 3;
        events.inspectorIntFloat.value2 = 0.5f;
        events.inspectorIntFloat.designerEvent!.AddListener((n, v) => order.Add($"float {n} {v}"));
        events.inspectorIntBool!.value1 = 0;
        events.inspectorIntBool.value2 = true;
        events.inspectorIntBool.designerEvent!.AddListener((n, v) => order.Add($"bool {n} {v}"));

        storage.InvokeEventsByObjectOnAdd(EnemyFixture.Thing("Player", Vector3.Zero, Player));

        Assert.Equal(new[] { "trigger 4", "int 1 2", "float 3 0.5", "bool 0 True" }, order);
    }

    [Fact]
    public void ForgotAllRaisesTheUndetectedEventsOfEveryRecordedObjectOnceAndLeavesTheListsAlone()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var storage = Storage(1 << Player, 1 << Item);
        var counters = storage.maskEvents.Select(e => new EntryCounter(e)).ToArray();
        var enemy = ThreeStateEnemy(Module(), References(storage, sense));
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);
        var book = EnemyFixture.Thing("Book", Vector3.Zero, Item);
        sense.Detect(player);
        sense.Detect(book);

        storage.ForgotAll();
        storage.ForgotAll();

        // Each object matches one entry, the player 256 and the book 512, hence one each. Had the
        // first ForgotAll kept the records, the second would have made it two each.
        Assert.Equal(new[] { 1, 1 }, counters.Select(c => c.undetected));
        Assert.All(Lists(enemy), list => Assert.Equal(new[] { player, book }, list));
        // Forgotten on schedule later: out of the lists, but the storage has nothing left to report.
        TimeWhenForgotten(host, enemy, book);
        Assert.All(Lists(enemy), Assert.Empty);
        Assert.Equal(new[] { 1, 1 }, counters.Select(c => c.undetected));
    }

    [Fact]
    public void AnObjectTakenOutOfTheListsByOthersIsForgottenSilentlyAndAddedBackWithNoticesWhenSeenAgain()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var storage = Storage(1 << Player);
        var counter = new EntryCounter(storage.maskEvents[0]);
        var enemy = ThreeStateEnemy(Module(), References(storage, sense));
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);
        sense.Detect(player);

        // What a kill does: straight out of every list, the storage not told.
        foreach (var list in Lists(enemy)) list.Remove(player);
        host.StepSeconds(0.5);
        // Whether a notice is raised depends on the list lacking the object. All three lists were
        // emptied of the player, so seeing him again adds him three times: 3 + 3 = 6.
        sense.Detect(player);
        Assert.Equal((6, 0), (counter.detected, counter.undetected));

        foreach (var list in Lists(enemy)) list.Remove(player);
        host.StepSeconds(1.2);
        Assert.Empty(enemy.Module<NPCDetectionModule>().DetectingObjectConteiners);
        // When the time runs out there is no list left to take the player from, so the storage is
        // not called: nothing is raised and its record stays.
        Assert.Equal(0, counter.undetected);
        Assert.True(storage.SaveGameObjects.ContainsKey(player));
    }

    [Fact]
    public void AStunnedEnemyKeepsNoticingAndForgetting()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var enemy = ThreeStateEnemy(Module(), References(null, sense));
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);
        enemy.Holder.BeAttacked(new Shot(5f));
        host.Step();

        sense.Detect(player);
        Assert.Contains(player, enemy.State<ChaseAi>().InterestingObjects);
        TimeWhenForgotten(host, enemy, player);

        // Checked last, so that the notice and the forgetting are known to have happened before
        // the stun ended.
        Assert.True(enemy.Holder.AlreadyStunned);
        Assert.Equal(Modules.ModuleState.Running, enemy.Module<NPCDetectionModule>().CurrentState);
    }

    [Fact]
    public void WithoutAIStatesDetectionsOnlyRunTimers()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var storage = Storage(1 << Player);
        var counter = new EntryCounter(storage.maskEvents[0]);
        // A state without a behaviour offers no InterestingObjects list. Events are raised on
        // additions to such lists, so the counts stay (0, 0) although the detection still starts a
        // container that runs out.
        var module = EnemyFixture.Enemy(EnemyFixture.Controller(("Idle", (StateMachineBehaviour?)null)), false, default,
            (Module(), References(storage, sense))).Module<NPCDetectionModule>();
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);

        sense.Detect(player);
        Assert.Single(module.DetectingObjectConteiners);
        host.StepSeconds(1.2);

        Assert.Empty(module.DetectingObjectConteiners);
        Assert.Equal((0, 0), (counter.detected, counter.undetected));
    }

    [Fact]
    public void ADisabledModuleHearsNothingAndEnablingTwiceListensOnce()
    {
        using var host = new HeadlessHost();
        var sense = ManualDetector();
        var storage = Storage(1 << Player);
        var counter = new EntryCounter(storage.maskEvents[0]);
        var enemy = ThreeStateEnemy(Module(), References(storage, sense));
        var module = enemy.Module<NPCDetectionModule>();
        var player = EnemyFixture.Thing("Player", Vector3.Zero, Player);

        module.DisableModule();
        sense.Detect(player);
        Assert.Empty(module.DetectingObjectConteiners);

        module.EnableModule();
        module.EnableModule();
        // One disable has to undo two enables. If each enable had subscribed, one subscription
        // would be left and the next detection would create a container.
        module.DisableModule();
        sense.Detect(player);
        Assert.Empty(module.DetectingObjectConteiners);
        Assert.Equal(0, counter.detected);
    }

    [Fact]
    public void EyesThatSeeThePlayerMakeItInterestingUntilAWallHidesItForTheTimeToForget()
    {
        using var host = new HeadlessHost();
        var eyes = PerceptionFixture.Eyes();
        var enemy = ThreeStateEnemy(Module(0.5f), References(null, eyes));
        // Set afterwards because the two need each other: the enemy is built with the eyes among
        // its references, and the eyes need the finished holder as the looker.
        eyes.npcHolder = enemy.Holder;
        var player = PerceptionFixture.Target("Player", new Vector3(0, 1, 6));

        host.StepSeconds(0.5);
        Assert.Contains(player.gameObject, enemy.State<ChaseAi>().InterestingObjects);

        var hidden = Time.time;
        // The eye point is at z = 0 and the player at z = 6, both at height 1, so a wall 3 wide at
        // z = 3 cuts the line between them while the player stays inside the view volume.
        PerceptionFixture.Wall(new Vector3(0, 1, 3), new Vector3(3, 3, 0.2f));
        float forgotten = TimeWhenForgotten(host, enemy, player.gameObject) - hidden;

        // The module's time is 0.5. The extra 0.1 covers the steps the eyes need to notice the
        // wall and the frame in which the timer ends.
        Assert.InRange(forgotten, 0.5f, 0.6f);
        Assert.Equal("not looks", player.told[^1]);
    }
}
