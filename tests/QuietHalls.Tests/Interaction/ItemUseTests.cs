/*
 * Tests what happens when a player or an enemy uses the interactables: switches, locks that take
 * items, a stand that gives its item back, and the event counter. Each test builds its own small
 * world from InteractionFixture inside a HeadlessHost, wires the events to a list of strings and
 * compares that list, so both the number and the order of events count. Lock bundles the lock, its
 * sockets and the player for the three lock tests, which call Hold to fill the hand and then Use
 * to try the lock.
 */
using HelpingScripts;
using Lantern;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class ItemUseTests
{
    /// <summary>
    /// The variant writes its own name to the log when raised, so a test can read from the log
    /// which variant ran and how often.
    /// </summary>
    private static InteractVariant Variant(string name, List<string> log)
    {
        var v = new InteractVariant { name = name };
        v.currentEvent!.AddListener(() => log.Add(name));
        return v;
    }

    /// <summary>
    /// With a variant and canInteract the variant runs; without canInteract the refusal is raised,
    /// variant or not; usable but with no variant, nothing is raised. The last row is the enemy's
    /// use.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "a")]
    [InlineData(true, false, false, "refused")]
    [InlineData(false, true, false, "")]
    [InlineData(false, false, false, "refused")]
    [InlineData(true, true, true, "a")]
    public void ASwitchRaisesItsVariantOrRefusesWhenItCannotBeUsed(bool withVariant, bool canInteract, bool byEnemy, string expected)
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        // The enemy starts 40 m from the switch, so what is logged comes from the direct call
        // below and not from its standing there.
        var enemy = NewEnemy(new Vector3(0, 0, -30));
        var log = new List<string>();
        var sw = Interactable<SimpleInteract>(Record<InteractableUseItemData>("plain"), new Vector3(0, 0, 10), s =>
        {
            if (withVariant) s.interactVariants.Add(Variant("a", log));
            s.canInteract = canInteract;
            // The player's rows run with npcCanUse false, which shows that this flag does not hold
            // the player back.
            s.npcCanUse = byEnemy;
            s.OnInteractNotPosible.AddListener(() => log.Add("refused"));
        });
        host.Step(1);

        if (byEnemy) sw.UseInteractable(enemy);
        else sw.UseInteractable(rig.holder);

        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// The first two rows differ only in canInteract: a blocked switch refuses even an enemy that
    /// may not use it, while a working one ignores that enemy silently.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 3)]     // refused at each of the three steps it stands there
    [InlineData(true, true, 3)]
    public void AnEnemyStandingAtASwitchTriesItEveryStep(bool npcCanUse, bool canInteract, int expectedEvents)
    {
        using var host = new HeadlessHost();
        var enemy = NewEnemy(new Vector3(0, 0, -30));
        var log = new List<string>();
        Interactable<SimpleInteract>(Record<InteractableUseItemData>("plain"), Vector3.Zero, s =>
        {
            s.interactVariants.Add(Variant("a", log));
            s.npcCanUse = npcCanUse;
            s.canInteract = canInteract;
            s.OnInteractNotPosible.AddListener(() => log.Add("refused"));
        });
        // Two steps far away come first. They must log nothing, since the total at the end allows
        // only for the three steps at the switch.
        host.Step(2, 0.02);
        enemy.transform.position = Vector3.Zero;
        host.Step(3, 0.02);
        Assert.Equal(expectedEvents, log.Count);
    }

    /// <summary>
    /// A lock that needs items of kind key, with a player to use it. The host must exist first and
    /// stays the caller's to dispose. The log is never cleared here, so a test compares all events
    /// since construction.
    /// </summary>
    private sealed class Lock
    {
        public readonly ItemData key = Kind("key"), other = Kind("stone");
        public readonly List<Transform> sockets = new();
        public readonly List<string> log = new();
        public readonly UseItemInteract interact;
        public readonly Lantern.HeadlessHost host;
        public readonly Player.PlayerRig rig;

        public Lock(HeadlessHost host, int itemValue, int socketCount, bool shouldPick)
        {
            this.host = host;
            rig = NewPlayer();
            // The sockets stand 1 m apart in x, so an item laid in the wrong one shows in its
            // position as well as in its parent.
            for (int i = 0; i < socketCount; i++)
            {
                var s = new GameObject("Socket" + i).transform;
                s.position = new Vector3(i, 2, 8);
                sockets.Add(s);
            }
            var data = Record<InteractableUseItemData>("lock", ("itemValue", itemValue), ("neededItemType", key));
            interact = Interactable<UseItemInteract>(data, new Vector3(0, 1, 8), u =>
            {
                u.objectsPosInMe.AddRange(sockets);
                u.shouldPickedItem = shouldPick;
                u.actionOnFull.AddListener(() => log.Add("full"));
                u.actionIfNotItem.AddListener(() => log.Add("not item"));
            });
            host.Step(1);
        }

        /// <summary>
        /// Picks up a new item by a direct use, without a look or a key press. The callers see to
        /// it that the hand is empty first, either by a lock that took the item or by dropping it
        /// with G.
        /// </summary>
        public InteractableItem Hold(ItemData kind)
        {
            var item = Item(kind, new Vector3(0, 1, 2));
            host.Step(1);
            item.UseInteractable(rig.holder);
            return item;
        }

        /// <summary>
        /// The look comes first because it is what points the player's use module at the lock; Use
        /// then acts on it.
        /// </summary>
        public void Use()
        {
            Surface(interact).LooksAtMe(rig.holder);
            rig.Module<PlayerUseModule>().Use();
        }
    }

    [Fact]
    public void ALockNeedingThreeWithTwoSocketsLaysTwoHidesTheThirdAndIsFullOnTheThirdOnly()
    {
        using var host = new HeadlessHost();
        var l = new Lock(host, itemValue: 3, socketCount: 2, shouldPick: true);
        var items = new List<InteractableItem>();
        for (int i = 0; i < 3; i++)
        {
            items.Add(l.Hold(l.key));
            l.Use();
            // The whole log is compared after each item: empty after the first and second, one
            // "full" after the third. A lock that went by its two sockets would fail at i = 1.
            Assert.Equal(i == 2 ? new[] { "full" } : Array.Empty<string>(), l.log);
            Assert.Null(l.rig.Module<PlayerStorageModule>().ItemData);
        }
        // The two laid items are made inert: disabled, kinematic and with colliders off, unlike an
        // item on a stand, which stays live.
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(l.sockets[i], items[i].transform.parent);
            Assert.Equal(l.sockets[i].position, items[i].transform.position);
            Assert.False(items[i].enabled);
            Assert.True(items[i].ItemRigidbody!.isKinematic);
            Assert.All(items[i].ItemColliders, c => Assert.False(c.enabled));
        }
        // With both sockets taken there is no place for the third item, so it is switched off, yet
        // it still counts towards the value of 3.
        Assert.False(items[2].gameObject.activeSelf);
        Assert.Equal(3, l.interact.CurrentItemValue);
    }

    [Fact]
    public void ALockThatLeavesTheKeyInHandIsFullOnceAndRefusesOtherKinds()
    {
        using var host = new HeadlessHost();
        var l = new Lock(host, itemValue: 1, socketCount: 1, shouldPick: false);
        l.Use();                                          // empty hands: nothing
        Assert.Empty(l.log);
        var key = l.Hold(l.key);
        l.Use();
        // The key is still in hand, so this second use could fill the lock again; the log must
        // still hold a single "full".
        l.Use();
        Assert.Equal(new[] { "full" }, l.log);
        Assert.Same(key.GetItemData, l.rig.Module<PlayerStorageModule>().ItemData);

        // G empties the hand for the stone. The lock is already full by now and still answers a
        // wrong kind with "not item".
        l.rig.Tap(host, Key.G);
        l.Hold(l.other);
        l.Use();
        Assert.Equal(new[] { "full", "not item" }, l.log);
    }

    [Fact]
    public void LookingAtALockTellsWhetherTheHeldItemFitsAndEmptyHandsLeaveItAsItWas()
    {
        using var host = new HeadlessHost();
        var l = new Lock(host, itemValue: 1, socketCount: 1, shouldPick: false);
        var record = l.interact.CurrentData!;
        // The order matters, as an empty hand must keep the last answer: key gives true, then
        // empty stays true; stone gives false, then empty stays false. Either empty case alone
        // could pass by a fixed default.
        var cases = new (ItemData? held, bool expected)[] { (l.key, true), (null, true), (l.other, false), (null, false) };
        foreach (var (held, expected) in cases)
        {
            if (l.rig.Module<PlayerStorageModule>().ItemData != null) l.rig.Tap(host, Key.G);
            if (held != null) l.Hold(held);
            Surface(l.interact).LooksAtMe(l.rig.holder);
            Assert.Equal(expected, record.ViewItemSprite);
            Assert.True(record.UseData);
        }
    }

    [Fact]
    public void AnItemSetDownOnAStandCanBeTakenAgainAndTellsThatOnce()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var meat = Kind("meat");
        var place = new GameObject("Place").transform;
        var stand = new GameObject("Stand").transform;
        place.SetParent(stand, false);
        // Set after the parenting, as a world position, so that it differs from the stand's own
        // and the checks below can tell the two apart.
        place.position = new Vector3(2, 1, 6);
        var log = new List<string>();
        var sub = Interactable<SubstituteInteract>(Record<InteractableUseItemData>("stand", ("itemValue", 1), ("neededItemType", meat)),
            new Vector3(0, 1, 6), s =>
            {
                s.substitutePosition = place;
                s.OnSubstituteEvent.AddListener(() => log.Add("set"));
                s.OnUnSubstituteEvent.AddListener(() => log.Add("taken"));
            });
        var item = Item(meat, new Vector3(0, 1, 2));
        item.OnSubstituteEvent.AddListener(() => log.Add("item set"));
        item.OnUnSubstituteEvent.AddListener(() => log.Add("item taken"));
        host.Step(1);
        item.UseInteractable(rig.holder);

        Surface(sub).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();
        Assert.Equal(new[] { "set", "item set" }, log);
        // The item takes its position from the place but hangs under the place's parent, not under
        // the place itself.
        Assert.Same(stand, item.transform.parent);
        Assert.Equal(place.position, item.transform.position);
        Assert.True(item.enabled);
        Assert.All(item.ItemColliders, c => Assert.True(c.enabled));

        // This take raises "taken" and then "item taken". The drop and second take add nothing,
        // because the item no longer comes from the stand.
        item.UseInteractable(rig.holder);                // picked up again
        rig.Tap(host, Key.G);
        item.UseInteractable(rig.holder);                // and once more, later
        Assert.Equal(new[] { "set", "item set", "taken", "item taken" }, log);
    }

    [Fact]
    public void ACounterFiresEveryEntryAtItsCountOnceAndTakingBackDoesNotFireItAgain()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Counter");
        var counter = go.AddComponent<ConteinerWithEvent>();
        var log = new List<string>();
        foreach (var (name, at) in new[] { ("a", 2), ("b", 2), ("c", 3) })
        {
            var entry = new ConteinerWithEvent.EventsNeededTriggersNum { ToEventTriggs = at };
            // Each pass of the foreach has its own name variable, so every listener logs its own
            // letter.
            entry.eventOnFull.AddListener(() => log.Add(name));
            counter.events.Add(entry);
        }

        var fired = new List<string>();
        for (int i = 1; i <= 4; i++)
        {
            // Cleared before each call, so fired keeps the events of each count apart: none at 1,
            // a and b together at 2, c at 3, none at 4.
            log.Clear();
            counter.Triggering();
            fired.Add(string.Join("", log));
        }
        Assert.Equal(new[] { "", "ab", "c", "" }, fired);

        // The count goes from 4 to 3, up to 4, down to 3 and 2, and up to 3 again. Entry c sits at
        // 3 and has fired, so it must stay silent.
        counter.UnTriggering();
        log.Clear();
        counter.Triggering();                            // back at 4, then 3 again after two takes back
        counter.UnTriggering();
        counter.UnTriggering();
        counter.Triggering();
        Assert.Empty(log);

        var late = new ConteinerWithEvent.EventsNeededTriggersNum { ToEventTriggs = 99 };
        late.eventOnFull.AddListener(() => log.Add("d"));
        counter.events.Add(late);
        counter.ChangeToEventTriggs(3, 5);               // an entry that never matched, moved to a later count
        counter.ChangeToEventTriggs(7, 1);               // outside the list: only the first log line
        // The count stands at 3, so these two calls bring it to 4 and then 5, where the moved
        // entry fires once.
        counter.Triggering();
        counter.Triggering();
        Assert.Equal(new[] { "d" }, log);
        Assert.Equal(2, host.log.Count("Попытка поменять триггер!"));
        Assert.Equal(1, host.log.Count("ПОменяли триггер!"));
        // A negative count is held at 0.
        Assert.Equal(0, new ConteinerWithEvent.EventsNeededTriggersNum { ToEventTriggs = -4 }.ToEventTriggs);
    }
}
