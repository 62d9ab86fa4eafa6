/*
 * Drives hiding places and sliding cases through a headless host and checks what they leave
 * behind. The nested helper builds one hiding place with a player and records events and broadcast
 * records in a single log, so a test can assert their order; the case builder further down returns
 * a drawer with a closed and an open pose. Tests create the host first, build their objects, step
 * it twice, and only then act. Timed moves are checked by stepping simulated seconds to a point
 * inside the move and to one after it.
 */
using Lantern;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class HideAndCaseTests
{
    private sealed class Hiding
    {
        public readonly Player.PlayerRig rig;
        public readonly HideInteract place;
        public readonly VirtualCamera camera;
        public readonly Transform killPose;
        public readonly List<string> log = new();

        /// <summary>
        /// Builds the player, then the place. The fields set in the callback are in place before
        /// the component wakes, because Interactable keeps its object inactive until the callback
        /// has run. The two camera priorities differ (3 at rest, 20 for the place), so reading the
        /// priority tells whether the hidden view is in force.
        /// </summary>
        public Hiding(HideInteract.HiddenPlaceType kind)
        {
            rig = NewPlayer(DataAsset.CreateInstance<PlayerMovementModule>(), DataAsset.CreateInstance<PlayerSitModule>());
            var camObject = new GameObject("HiddenCamera");
            camera = camObject.AddComponent<VirtualCamera>();
            camera.priority = 3;
            killPose = new GameObject("KillPose").transform;
            killPose.SetPositionAndRotation(new Vector3(4, 0, 9), Quat.Euler(0, 180, 0));
            var data = Record<HiddenData>("place");
            place = Interactable<HideInteract>(data, new Vector3(0, 1, 10), h =>
            {
                Set(h, "hiddenPlace", kind);
                h.hiddenCamera = camera;
                h.cameraPriority = 20;
                h.correctEnemyKillPosition = killPose;
                h.OnHideIn.AddListener(() => log.Add("hide in"));
                h.OnHideOut.AddListener(() => log.Add("hide out"));
            });
            // The flag is turned into text at the moment of the broadcast, so a later change to
            // the same record cannot alter an entry already logged.
            rig.holder.HolderMessangerOutsideData += d =>
            {
                if (d is HiddenData hd) log.Add("data " + hd.SomethingHideInMe);
            };
        }

        /// <summary>
        /// The look has to come first: it sends the place's record to the holder, and the use
        /// module is then asked to act on it. That is why each call adds a look entry to the log
        /// before the entries of hiding or coming out.
        /// </summary>
        public void Use()
        {
            Surface(place).LooksAtMe(rig.holder);
            rig.Module<PlayerUseModule>().Use();
        }
    }

    [Fact]
    public void HidingSwitchesViewLayerAndModulesAndComingOutPutsThemBackExactly()
    {
        using var host = new HeadlessHost();
        var h = new Hiding(HideInteract.HiddenPlaceType.Cupboard);
        host.Step(2);
        // Taken after the start-up steps and before hiding, as the value the layer must return to.
        // While hidden the layer is expected to be 0.
        int layer = h.rig.go.layer;
        h.log.Clear();

        h.Use();
        Assert.Equal(HiddenType.AlreadyHide, h.rig.holder.HiddenType);
        Assert.Equal(20, h.camera.priority);
        Assert.Equal(new[] { "data False", "hide in", "data True" }, h.log);   // the look, then the hiding
        Assert.Equal(Modules.ModuleState.Disable, h.rig.Module<PlayerMovementModule>().CurrentState);
        Assert.Equal(Modules.ModuleState.Disable, h.rig.Module<PlayerStorageModule>().CurrentState);
        Assert.Equal(Modules.ModuleState.Disable, h.rig.Module<PlayerSitModule>().CurrentState);
        Assert.Equal(0, h.rig.go.layer);
        Assert.True(h.place.TryGetHiddenObject(out var hidden));
        Assert.Same(h.rig.holder, hidden);

        // Emptied again so that the next assertion sees the way out alone.
        h.log.Clear();
        h.Use();
        Assert.Equal(HiddenType.NotHide, h.rig.holder.HiddenType);
        Assert.Equal(3, h.camera.priority);
        Assert.Equal(layer, h.rig.go.layer);
        // The look now reports True because the place is occupied. The order is not the mirror
        // image of going in: there the event comes before the changed record, here the record with
        // False comes before the event.
        Assert.Equal(new[] { "data True", "data False", "hide out" }, h.log);
        Assert.NotEqual(Modules.ModuleState.Disable, h.rig.Module<PlayerMovementModule>().CurrentState);
        Assert.NotEqual(Modules.ModuleState.Disable, h.rig.Module<PlayerStorageModule>().CurrentState);
        Assert.False(h.place.TryGetHiddenObject(out _));
    }

    /// <summary>
    /// The kind selects which kill event is expected, and the flag decides whether the enemy has
    /// looked at the player before the hiding. The unseen row expects no kill event, a living
    /// player still in the place, and an enemy that has not moved.
    /// </summary>
    [Theory]
    [InlineData(HideInteract.HiddenPlaceType.Cupboard, true, "cupboard")]
    [InlineData(HideInteract.HiddenPlaceType.Bed, true, "bed")]
    [InlineData(HideInteract.HiddenPlaceType.Cupboard, false, "")]
    public void AnEnemyKillsAtTheHidingPlaceOnlyAPlayerItSeesWithThePlacesKill(HideInteract.HiddenPlaceType kind, bool seen, string kill)
    {
        using var host = new HeadlessHost();
        var h = new Hiding(kind);
        var enemy = NewEnemy(new Vector3(0, 0, -30));
        var zoneObject = new GameObject("Hands");
        // Passing false keeps the local pose, so the zone sits at the enemy's own origin instead
        // of staying at the world origin.
        zoneObject.transform.SetParent(enemy.transform, false);
        var zone = zoneObject.AddComponent<KillingZone>();
        var kills = new List<string>();
        zone.OnCupboardKillStart.AddListener(() => kills.Add("cupboard"));
        zone.OnBedKillStart.AddListener(() => kills.Add("bed"));
        // Listened to although no row expects it: a plain kill at the hiding place would put
        // "simple" in the list and fail the comparison.
        zone.OnSimpleKillStart.AddListener(() => kills.Add("simple"));
        host.Step(2);
        // Must happen before the player hides, since the case under test is an enemy that saw its
        // prey beforehand.
        if (seen) h.rig.holder.LooksAtMe(enemy);
        h.Use();

        h.place.UseInteractable(enemy);
        h.place.UseInteractable(enemy);                  // one kill for one hidden death

        // Joining the list checks kind and count together: a second kill would read
        // "cupboard,cupboard".
        Assert.Equal(kill, string.Join(",", kills));
        Assert.Equal(seen, h.rig.holder.IsDying);
        Assert.Equal(!seen, h.place.AlreadyHidden);
        if (seen)
        {
            // The enemy has been moved from (0, 0, -30) to the kill pose at (4, 0, 9).
            Assert.Equal(h.killPose.position, enemy.transform.position);
            Assert.Equal(HiddenType.NotHide, h.rig.holder.HiddenType);
            Assert.Equal(3, h.camera.priority);
        }
        else Assert.Equal(new Vector3(0, 0, -30), enemy.transform.position);
    }

    [Fact]
    public void ASecondCharacterCannotEnterAnOccupiedPlaceNorOneHiddenElsewhere()
    {
        using var host = new HeadlessHost();
        var h = new Hiding(HideInteract.HiddenPlaceType.Bed);
        // A second place five units to the side with no camera or kill pose wired. The player is
        // already in the first place when it is used, and both must keep their state.
        var other = Interactable<HideInteract>(Record<HiddenData>("other"), new Vector3(5, 1, 10));
        host.Step(2);
        h.Use();
        other.UseInteractable(h.rig.holder);             // hidden elsewhere: nothing
        Assert.False(other.AlreadyHidden);
        Assert.True(h.place.AlreadyHidden);
    }

    /// <summary>
    /// The closed pose is Z 10 without rotation, the open one Z 10.5 turned by 90 degrees, so
    /// position and rotation both show where the part is. The tests rely on a move at this speed
    /// still running after 0.2 seconds and being finished by 0.6.
    /// </summary>
    private static InteractableCase Case(bool npcCanOpen, OcclusionPortal? portal, out Transform part)
    {
        var moving = new GameObject("Drawer").transform;
        moving.position = new Vector3(0, 1, 10);
        var open = new GameObject("Open").transform;
        open.SetPositionAndRotation(new Vector3(0, 1, 10.5f), Quat.Euler(0, 90, 0));
        part = moving;
        return Interactable<InteractableCase>(Record<InteractableUseItemData>("plain"), new Vector3(0, 1, 10), c =>
        {
            c.caseTransform = moving;
            c.pulledOutPosition = open;
            c.speed = 0.5f;
            c.npcCanOpen = npcCanOpen;
            c.portal = portal;
        });
    }

    [Fact]
    public void ACaseMovesOnUseIgnoresUsesWhileMovingAndItsPortalFollowsTheMoves()
    {
        using var host = new HeadlessHost();
        var rig = NewPlayer();
        var portal = new GameObject("Portal").AddComponent<OcclusionPortal>();
        portal.open = false;
        var c = Case(false, portal, out var part);
        host.Step(2);

        c.UseInteractable(rig.holder);
        Assert.True(portal.open);                         // opens as the opening move starts
        host.StepSeconds(0.2);
        // At 0.2 seconds the part is still under way. If this use counted, the case would not be
        // resting open at 0.7 seconds, as the checks below demand.
        c.UseInteractable(rig.holder);                    // during the move: ignored
        host.StepSeconds(0.5);
        Assert.True(c.PulledOut);
        Assert.Equal(10.5f, part.position.Z, 3);

        c.UseInteractable();                              // the designer's use closes it
        host.StepSeconds(0.2);
        Assert.True(portal.open);                         // closes only when the closing move ends
        host.StepSeconds(0.5);
        Assert.False(portal.open);
        Assert.False(c.PulledOut);
        Assert.Equal(10f, part.position.Z, 3);
        // The part was turned by 90 degrees when open, so a zero angle proves that closing undoes
        // the rotation as well as the shift.
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, part.rotation), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnemyOpensACaseThatLetsItAndItClosesByItselfOnceOpen(bool npcCanOpen)
    {
        using var host = new HeadlessHost();
        var enemy = NewEnemy(new Vector3(0, 0, -30));
        var c = Case(npcCanOpen, null, out var part);
        host.Step(2);

        c.UseInteractable(enemy);
        c.UseInteractable(enemy);                         // while it moves: nothing more
        host.StepSeconds(0.6);
        // The count ties the test to the exact log text. One message after two uses shows that the
        // second started nothing; a case closed to NPCs must log none.
        Assert.Equal(npcCanOpen ? 1 : 0, host.log.Count("Должно было сработать автоматическое закрывание!"));
        Assert.Equal(npcCanOpen, c.MovingAlready);        // closing at once
        // By 1.2 seconds opening and closing have both run. With npcCanOpen false the part never
        // left Z 10, so the same final checks fit both rows.
        host.StepSeconds(0.6);
        Assert.False(c.PulledOut);
        Assert.Equal(10f, part.position.Z, 3);
    }
}
