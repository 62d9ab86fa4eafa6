/*
 * Checks what the use key does with the thing the player looks at. The fixture's Look plays the
 * part of the looking code: it sends outside data through the holder, and a later tap of E or F
 * acts on the latest data the use module received. Storage is present too, because a gun becomes
 * ready only by being stored. Doors and items write to one list, which shows who was used and in
 * what order.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

public class PlayerUseTests
{
    private sealed class LookData : OutsideData { }

    private sealed class Fixture
    {
        public readonly List<string> log = new();
        public readonly PlayerRig rig = new(DataAsset.CreateInstance<PlayerStorageModule>(), DataAsset.CreateInstance<PlayerUseModule>());
        public PlayerUseModule Use => rig.Module<PlayerUseModule>();
        public PlayerStorageModule Storage => rig.Module<PlayerStorageModule>();

        public OutsideData Look(IInteractable owner, bool looking)
        {
            // An item brings its own data, already bound to it on creation; anything else gets new
            // data that is bound on the next line.
            var data = owner is IItem item ? item.GetItemData : (OutsideData)DataAsset.CreateInstance<LookData>();
            if (data.Interactable == null) data.Initialize(owner);
            data.UseData = looking;
            rig.holder.Message(data);
            return data;
        }
    }

    [Fact]
    public void UseBeforeAnyDataOrAfterLookingAwayDoesNothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.rig.Tap(host, Key.E);
        var door = new TestDoor(f.log);
        var data = f.Look(door, true);
        // The same data object is sent again with the flag off, which is how looking away is told.
        data.UseData = false;
        f.rig.holder.Message(data);
        f.rig.Tap(host, Key.E);
        Assert.Empty(f.log);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.F)]
    public void UsingWhatIsLookedAtUsesItWithThePlayer(Key key)
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.Look(new TestDoor(f.log), true);
        f.rig.Tap(host, key);
        Assert.Equal(new[] { "door used" }, f.log);
    }

    [Fact]
    public void AHeldReadyGunFiresAndAGunLyingInTheWorldIsUsed()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var gun = TestItem.Create<TestGun>("gun", f.log);
        f.Look(gun, true);
        f.rig.Tap(host, Key.E);                        // not held: not ready, so it is used (picked up by the real gun)
        Assert.Equal(new[] { "gun used" }, f.log);

        // Storing calls the gun's Initialize, which sets its storage and so makes it ready; the
        // next press fires instead of using.
        f.Storage.AddItem(gun.GetItemData);
        f.Look(gun, true);                             // the gun's data is current while held
        f.log.Clear();
        f.rig.Tap(host, Key.E);
        Assert.Equal(new[] { "gun fired" }, f.log);

        f.Look(new TestDoor(f.log), true);             // looking at something else suspends the gun
        f.rig.Tap(host, Key.E);
        Assert.Equal(new[] { "gun fired", "door used" }, f.log);
    }

    [Fact]
    public void DuringADeathUseDeliversNothingUntilThePlayerIsBack()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.Look(new TestDoor(f.log), true);
        f.rig.holder.Die();
        f.rig.Tap(host, Key.E);
        // Together with the taps this is still just short of the return; the 0.2 s further on pass
        // it. A change to the death delay needs both numbers adjusted.
        host.StepSeconds(1.4);
        f.rig.Tap(host, Key.E);
        Assert.Empty(f.log);
        host.StepSeconds(0.2);
        f.rig.Tap(host, Key.E);
        Assert.Equal(new[] { "door used" }, f.log);
    }

    [Fact]
    public void DisablingKeepsTheLastDataAnnouncesTheModuleAndReEnablingUsesOnce()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var announced = new List<APlayerModule>();
        f.rig.holder.HolderMessangerModule += m => announced.Add(m);
        var data = f.Look(new TestDoor(f.log), true);
        f.Use.DisableModule();
        Assert.Equal(ModuleState.Disable, f.Use.CurrentState);
        // Disabling announces the module once through the holder.
        Assert.Equal(new APlayerModule[] { f.Use }, announced);
        f.rig.Tap(host, Key.E);
        Assert.Empty(f.log);
        Assert.Same(data, f.Use.OutsideData);

        f.Use.EnableModule();
        // Enabling twice must not subscribe to the key twice, or the next press would use the door
        // two times.
        f.Use.EnableModule();
        f.rig.Tap(host, Key.E);
        Assert.Equal(new[] { "door used" }, f.log);
    }
}
