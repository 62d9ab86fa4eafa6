/*
 * Checks the one-item storage: taking an item into the hand, throwing, removing, collecting,
 * hiding and dying. The storage module's events and the item doubles write to one shared list, so
 * a single comparison proves the order between module and item. G throws through scripted input,
 * while adding, removing and collecting are called directly. A HeadlessHost has to be created
 * before the fixture, and several tests clear the list after adding an item to look only at what
 * follows.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

public class PlayerStorageTests
{
    private sealed class Fixture
    {
        public readonly List<string> log = new();
        public readonly PlayerRig rig;
        public readonly PlayerStorageModule storage;

        public Fixture()
        {
            rig = new PlayerRig(DataAsset.CreateInstance<PlayerStorageModule>());
            storage = rig.Module<PlayerStorageModule>();
            storage.OnItemAdd += d => log.Add("add " + d.name);
            storage.OnItemRemove += d => log.Add("remove " + d.name);
            storage.OnCollecting += d => log.Add("collect " + d.name);
        }

        /// <summary>
        /// Gives the item the shared log and a distinct held offset, so that its place in the hand
        /// can be told from the hand's own origin.
        /// </summary>
        public T Item<T>(string name) where T : TestItem, new() => TestItem.Create<T>(name, log, new Vector3(0.1f, 0.2f, 0.3f));

        /// <summary>
        /// Sends fresh data on each call, so what decides whether a leave counts is the state kept
        /// by the module, not the message object.
        /// </summary>
        public void Hide(bool inside)
        {
            var data = DataAsset.CreateInstance<HiddenData>();
            data.SomethingHideInMe = inside;
            rig.holder.Message(data);
        }
    }

    [Fact]
    public void AddingParentsTheItemToTheHandFreezesItAndTellsInOrder()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var box = f.Item<TestItem>("box");
        f.storage.AddItem(box.GetItemData);

        Assert.Same(box.GetItemData, f.storage.ItemData);
        Assert.Same(f.rig.hand, box.transform.parent);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), box.transform.localPosition);
        // Collider off, body kinematic and gravity off together keep the held item from pushing
        // things or falling out of the hand.
        Assert.False(box.ItemColliders[0].enabled);
        Assert.True(box.ItemRigidbody!.isKinematic);
        Assert.False(box.ItemRigidbody.useGravity);
        Assert.Null(f.storage.SpecialItem);
        Assert.Equal(new[] { "box picked", "add box" }, f.log);

        var second = f.Item<TestItem>("second");
        f.storage.AddItem(second.GetItemData);                  // the slot is full: nothing
        Assert.Same(box.GetItemData, f.storage.ItemData);
        Assert.Null(second.transform.parent);
        Assert.Equal(2, f.log.Count);
    }

    /// <summary>
    /// Close to a wall the hand reaches into it: an item let go there fell through the floor under the wall and was
    /// lost. It is let go on the player's side of the wall instead; a wall beyond the hand changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.55f, true)]    // between the eyes and the held item
    [InlineData(1.5f, false)]    // beyond it
    public void AnItemLetGoInAWallIsPutBackOnThePlayersSide(float wallZ, bool between)
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        // The wall is 0.1 thick: at 0.55 it fills z from 0.5 to 0.6, while the item is held at 0.4
        // + 0.3 = 0.7, behind it. At 1.5 it lies out of reach.
        PlayerRig.Obstacle(new Vector3(0, 1.5f, wallZ), new Vector3(6, 3, 0.1f));
        var box = f.Item<TestItem>("box");
        ((BoxCollider)box.ItemColliders[0]).size = new Vector3(0.1f, 0.1f, 0.1f);
        f.storage.AddItem(box.GetItemData);
        var held = box.transform.position;
        Assert.True(held.Z > 0.6f);                              // the hand is past the near wall

        f.rig.Tap(host, Key.G);
        if (between)
        {
            // wallZ - 0.05 is the near face, 0.5, so the item's centre has to be in front of the
            // wall and not inside it.
            Assert.True(box.transform.position.Z < wallZ - 0.05f, $"at {box.transform.position}");
            for (int i = 0; i < 120; i++) host.Step();            // it falls on the player's side and stays in the level
            Assert.True(box.transform.position.Z < wallZ, $"at {box.transform.position}");
            // The floor's top is at y = 0, so anything below -0.1 has fallen through.
            Assert.True(box.transform.position.Y > -0.1f, $"at {box.transform.position}");
        }
        else Assert.True(Vector3.Distance(held, box.transform.position) < 0.1f);
    }

    [Fact]
    public void ThrowingReleasesTheItemWhereItIsAndTellsInOrder()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.rig.Tap(host, Key.G);                                  // nothing held: no event
        Assert.Empty(f.log);

        var box = f.Item<TestItem>("box");
        f.storage.AddItem(box.GetItemData);
        var held = box.transform.position;
        f.log.Clear();
        f.rig.Tap(host, Key.G);

        // The module announces the removal first, and the item's own Throw comes after it.
        Assert.Equal(new[] { "remove box", "box thrown" }, f.log);
        Assert.Null(f.storage.ItemData);
        Assert.Null(box.transform.parent);
        Assert.True(box.ItemColliders[0].enabled);
        Assert.False(box.ItemRigidbody!.isKinematic);
        Assert.True(box.ItemRigidbody.useGravity);
        // The tap lasts two frames, so a small fall is allowed for.
        Assert.True(Vector3.Distance(held, box.transform.position) < 0.1f); // no force: it falls from the hand
    }

    [Fact]
    public void TheGunIsInitializedWhenStoredAndDeInitializedBeforeTheRemoveNoticeAndItsThrow()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var gun = f.Item<TestGun>("gun");
        f.storage.AddItem(gun.GetItemData);
        Assert.Same(gun, f.storage.SpecialItem);
        Assert.Same(f.storage, gun.storage);
        f.rig.Tap(host, Key.G);
        // The gun is ready before listeners hear of it and no longer ready when they hear of its
        // removal, so a handler never sees a half-stored gun.
        Assert.Equal(new[] { "gun initialized", "gun picked", "add gun", "gun deinitialized", "remove gun", "gun thrown" }, f.log);
        Assert.Null(f.storage.SpecialItem);
    }

    [Fact]
    public void RemovingTakesTheItemOutWithoutItsThrow()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        // With an empty slot the call returns false, gives null and raises no event.
        Assert.False(f.storage.TryRemoveItem(out var none));
        Assert.Null(none);
        Assert.Empty(f.log);

        var gun = f.Item<TestGun>("gun");
        f.storage.AddItem(gun.GetItemData);
        f.log.Clear();
        Assert.True(f.storage.TryRemoveItem(out var removed));
        Assert.Same(gun.GetItemData, removed);
        // No "gun thrown" entry: the caller receives the item's data and decides what happens to
        // it.
        Assert.Equal(new[] { "gun deinitialized", "remove gun" }, f.log);
        Assert.Null(f.storage.ItemData);
        Assert.Null(gun.transform.parent);
    }

    [Fact]
    public void CollectingOnlyPassesTheItemOn()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var ammo = f.Item<TestItem>("ammo");
        // Raises the collecting event and leaves the slot empty; the item is not picked up or
        // parented.
        f.storage.CollectingItem(ammo.GetItemData);
        Assert.Equal(new[] { "collect ammo" }, f.log);
        Assert.Null(f.storage.ItemData);
    }

    [Fact]
    public void WhileHiddenNothingIsThrownAndAfterwardsOnePressThrowsOnce()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var box = f.Item<TestItem>("box");
        f.storage.AddItem(box.GetItemData);
        f.log.Clear();

        f.Hide(false);                                           // leaving while not hidden: nothing
        Assert.Equal(ModuleState.Running, f.storage.CurrentState);
        f.Hide(true);
        Assert.Equal(ModuleState.Disable, f.storage.CurrentState);
        f.rig.Tap(host, Key.G);
        // Compare the death test below: there the item is dropped, here the disabled module lets
        // the player keep it.
        f.rig.holder.Die();                                      // a death while hidden keeps the item
        Assert.Empty(f.log);
        Assert.Same(box.GetItemData, f.storage.ItemData);

        // Lets the death finish first, so that the leave and the throw are tested on a living
        // player.
        host.StepSeconds(2.1);
        f.Hide(false);
        Assert.Equal(ModuleState.Running, f.storage.CurrentState);
        f.Hide(false);                                           // a second leave changes nothing
        f.rig.Tap(host, Key.G);
        Assert.Equal(new[] { "remove box", "box thrown" }, f.log);
    }

    [Fact]
    public void DyingDropsTheItemWhereThePlayerDiedBeforeTheReturn()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var box = f.Item<TestItem>("box");
        f.storage.AddItem(box.GetItemData);
        f.log.Clear();
        f.rig.holder.OnObjectPreDie += _ => f.log.Add("pre-die");
        f.rig.holder.Die();
        // No frame is stepped after Die, so the drop happens within the call and comes before this
        // pre-die listener.
        Assert.Equal(new[] { "remove box", "box thrown", "pre-die" }, f.log);
        var dropped = box.transform.position;
        // The hand is about 1 from the player's centre and the spawn point more than 4 away, so 2
        // tells a drop at the place of death from one at the spawn.
        Assert.True(Vector3.Distance(dropped, f.rig.go.transform.position) < 2f);
        host.StepSeconds(1.6);
        Assert.Equal(f.rig.spawn.position, f.rig.go.transform.position);
        Assert.Null(box.transform.parent);
    }
}
