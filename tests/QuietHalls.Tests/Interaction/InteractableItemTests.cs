/*
 * Follows an item through being looked at, picked up, dropped, taken by an enemy and collected.
 * Most tests go the player's way, a look at the item's surface followed by the use module, and
 * then compare the storage slot, the item's parent and physics, and the recorded events. Designer
 * events and code events go into one list, because their relative order is part of what is
 * checked. Where a test subscribes decides what it sees: listeners added after a pickup record
 * just the drop.
 */
using Lantern;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class InteractableItemTests
{
    /// <summary>
    /// All four listeners append to the same list, so comparing it with an expected array checks
    /// order, count and the absence of other events at once.
    /// </summary>
    private static List<string> Follow(InteractableItem item)
    {
        var log = new List<string>();
        item.OnPickedDesignerEvent.AddListener(() => log.Add("picked designer"));
        item.OnPickedEvent += _ => log.Add("picked");
        item.OnThrowDesignerEvent.AddListener(() => log.Add("thrown designer"));
        item.OnThrowEvent += _ => log.Add("thrown");
        return log;
    }

    [Fact]
    public void ADisabledItemIgnoresLooksAndUseUntilEnabledThenAnnouncesItself()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var key = Item(Kind("key"), new Vector3(0, 1, 2));
        // Switched off after Item has already woken the object, so this covers a live item being
        // disabled, not one that starts that way.
        key.enabled = false;
        host.Step(2);
        var heard = Heard(rig.holder);

        Surface(key).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();
        Assert.Empty(heard);
        Assert.Null(rig.Module<PlayerStorageModule>().ItemData);

        key.enabled = true;
        Surface(key).LooksAtMe(rig.holder);
        // Exactly one broadcast, with its flag read when it was sent; the earlier look at the
        // disabled item must have added none.
        Assert.Equal(new[] { true }, heard.Select(h => h.use));
        Assert.Same(key.GetItemData, heard[0].data);
        Assert.Equal(1, host.log.Count("На меня кто-то смотрит! моя датаTrue"));
        Surface(key).NotLooksAtMe(rig.holder);
        Assert.Equal(1, host.log.Count("На меня никто не смотрит! моя датаFalse"));
    }

    [Fact]
    public void PickingUpReleasesTheCopyThenRaisesTheDesignerEventThenThePickedEventAndASecondItemStays()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var kind = Kind("key");
        var key = Item(kind, new Vector3(0, 1, 2));
        var meat = Item(Kind("meat"), new Vector3(1, 1, 2));
        host.Step(2);
        var order = Follow(key);
        var meatLog = Follow(meat);
        // Shares the list with the item's events. The look sends True, using the item sends False,
        // and the two picked events follow, which gives the four entries expected below.
        rig.holder.HolderMessangerOutsideData += d => order.Add("sent " + d.UseData);

        Surface(key).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();

        Assert.Equal(new[] { "sent True", "sent False", "picked designer", "picked" }, order);
        var storage = rig.Module<PlayerStorageModule>();
        Assert.Same(key.GetItemData, storage.ItemData);
        // The item reports the instance ID of the record it was created from, so its data can be
        // traced back to its kind.
        Assert.Equal(kind.GetInstanceID(), key.GetParentDataID);
        Assert.Same(rig.hand, key.transform.parent);
        Assert.All(key.ItemColliders, c => Assert.False(c.enabled));

        // The look and the use both happen, but the key fills the slot, so the meat stays
        // unparented and raises no event.
        Surface(meat).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();                      // the slot is full
        Assert.Same(key.GetItemData, storage.ItemData);
        Assert.Null(meat.transform.parent);
        Assert.Empty(meatLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DroppingByTheThrowInputOrByDeathRestoresThePhysicsWhereTheItemWas(bool byDeath)
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var key = Item(Kind("key"), new Vector3(0, 1, 2));
        host.Step(2);
        Surface(key).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();
        // Subscribed after the pickup, so the list holds the drop alone.
        var order = Follow(key);
        var held = key.transform.position;

        if (byDeath) rig.holder.Die();
        else rig.Tap(host, Key.G);

        Assert.Null(key.transform.parent);
        // X alone is compared, which leaves Y free to change as the item falls.
        Assert.InRange(key.transform.position.X - held.X, -0.1f, 0.1f);   // it falls from the hand, not thrown
        Assert.All(key.ItemColliders, c => Assert.True(c.enabled));
        Assert.False(key.ItemRigidbody!.isKinematic);
        Assert.True(key.ItemRigidbody.useGravity);
        Assert.Equal(new[] { "thrown designer", "thrown" }, order);
        Assert.Null(rig.Module<PlayerStorageModule>().ItemData);
    }

    /// <summary>
    /// The enemy uses the item directly, with no look and no storage. Comparing the whole list
    /// proves the absence of "picked", while the object goes inactive and its flag ends up False.
    /// </summary>
    [Fact]
    public void TheEnemyTakingAnItemSwitchesItOffWithoutThePickedEvent()
    {
        using var host = new HeadlessHost();
        var key = Item(Kind("key"), new Vector3(0, 1, 2));
        var enemy = NewEnemy(new Vector3(0, 0, -20));
        host.Step(2);
        var order = Follow(key);

        key.UseInteractable(enemy);

        Assert.False(key.gameObject.activeSelf);
        Assert.Equal(new[] { "picked designer" }, order);
        Assert.False(key.GetItemData.UseData);
    }

    [Fact]
    public void ACollectedItemIsOfferedToTheStorageInsteadOfCarried()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var box = Item(Kind("ammo"), new Vector3(0, 1, 2), collected: true);
        host.Step(2);
        ItemData? offered = null;
        // The variable stays null unless the storage raises its collecting event, so the check
        // below proves both that the offer was made and which data it carried. The slot and the
        // box's parent must remain empty.
        rig.Module<PlayerStorageModule>().OnCollecting += d => offered = d;

        Surface(box).LooksAtMe(rig.holder);
        rig.Module<PlayerUseModule>().Use();

        Assert.Same(box.GetItemData, offered);
        Assert.Null(rig.Module<PlayerStorageModule>().ItemData);
        Assert.Null(box.transform.parent);
    }
}
