/*
 * Plays two interaction puzzles in the loaded sandbox scene, a locked door and a gun assembled on
 * a bench. A shared stage loads the scene, finds the player and its view, and installs scripted
 * input. Tests place a prefab relative to that view, put an item straight into the player's hand
 * and press E, so the look search has to find the target by itself. The storage slot must be free
 * before the next item is held.
 */
using Lantern;

namespace QuietHalls.Tests.Interaction;

/// <summary>The shipped lock, stand and bench prefabs before the shipped player, used through the real look search and E.</summary>
public class InteractionPrefabTests
{
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly ScriptedInputBackend input;
        public readonly PlayerHolder player;
        public readonly Transform view;
        public readonly PlayerStorageModule storage;

        /// <summary>
        /// The scene is stepped before anything is looked up, so the player and its working modules
        /// exist by then. Single throws if there is not exactly one match, which stops the test at
        /// the set-up.
        /// </summary>
        public Stage()
        {
            SceneManager.LoadScene("PlayerSandbox");
            host.Step(5);
            var searcher = EngineObject.FindObjectsOfType<PlayerSearcher>().Single();
            player = searcher.GetComponent<PlayerHolder>()!;
            view = searcher.mainCamera!;
            storage = player.WorkingModules.OfType<PlayerStorageModule>().Single();
            input = ScriptedInputBackend.Install();
        }

        /// <summary>
        /// X and Z follow the view, but the height is replaced by one taken from the player, so
        /// neither eye height nor pitch affects it: with the player at Y 1 and a local Y of 0 the
        /// prefab lands at 0.1. The yaw comes from the flat part of the view direction, a forward
        /// of (1, 0, 0) giving 90 degrees, and the default 180 turns the prefab to face the player.
        /// </summary>
        public GameObject Place(string prefab, Vector3 localToView, float yaw = 180f)
        {
            var at = view.position + view.right * localToView.X + Vector3.UnitY * localToView.Y + view.forward * localToView.Z;
            at.Y = player.transform.position.Y - 0.9f + localToView.Y;
            var f = view.forward;
            float viewYaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            var go = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>(prefab), at, Quat.Euler(0, viewYaw + yaw, 0));
            host.Step(2);
            return go;
        }

        public InteractableItem Hold(string item)
        {
            // Spawned five units below the view, out of the way of the look search, and then used
            // directly on the player's behalf.
            var copy = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/items/" + item), view.position + new Vector3(0, -5, 0), Quaternion.Identity);
            host.Step(1);
            var i = copy.GetComponent<InteractableItem>()!;
            i.UseInteractable(player);
            return i;
        }

        /// <summary>A few physics steps first: the look search sees what moved only after the next step.</summary>
        public void PressE()
        {
            host.Step(6);
            input.Press(Key.E);
            host.Step();
            // Released and stepped again so that the next call counts as a fresh press.
            input.Release(Key.E);
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void TheBlueKeyOpensTheLockedDoorAndStaysInItsLock()
    {
        using var s = new Stage();
        var door = s.Place("prefabs/interaction/LockedDoor", new Vector3(0, 0, 1.2f));
        var swing = door.GetComponent<DoorSwing>()!;
        s.Hold("RedKey");
        s.PressE();
        Assert.False(swing.IsOpen);                         // the wrong key only rattles it
        // Drops the red key, because a full slot would refuse the blue one.
        s.input.Press(Key.G); s.host.Step(); s.input.Release(Key.G); s.host.Step();

        var key = s.Hold("BlueKey");
        s.PressE();

        Assert.True(swing.IsOpen);
        Assert.Null(s.storage.ItemData);
        Assert.Equal("KeySlot", key.transform.parent!.name);
        Assert.True(door.transform.Find("Link")!.gameObject.activeSelf);
        Assert.DoesNotContain(s.host.log.Messages(LogLevel.Error), m => !m.StartsWith("Off-mesh link", StringComparison.Ordinal));  // the sandbox has no navigation mesh
    }

    [Fact]
    public void TheThreePartsSetOnTheBenchBecomeTheGun()
    {
        using var s = new Stage();
        var bench = s.Place("prefabs/interaction/GunBench", new Vector3(0, 0, 0.9f));
        var start = bench.transform.position;
        var aim = s.view.GetComponent<PovAim>()!;
        aim.verticalAxis.value = 38f;                       // looking down at the bench top
        var gun = bench.transform.Find("Gun")!.gameObject;
        // Each part is paired with its mat's offset along the bench's right axis. For -0.45 the
        // bench moves 0.45 to its right, which brings that mat to where the bench's centre stood.
        var slots = new[] { ("GunBarrel", -0.45f), ("GunFrame", 0f), ("GunGrip", 0.45f) };
        foreach (var (part, x) in slots)
        {
            // Checked before each part, so the gun must still be hidden with two parts already
            // set.
            Assert.False(gun.activeSelf);
            s.Hold(part);
            // Slide the bench until this part's mat is straight ahead.
            bench.transform.position = start - bench.transform.right * x;
            s.PressE();
            Assert.Null(s.storage.ItemData);
        }
        Assert.True(gun.activeSelf);
        Assert.Equal(4, gun.GetComponent<GunItem>()!.spawner.QueueSpawned.Count);
        Assert.DoesNotContain(s.host.log.Messages(LogLevel.Error), m => !m.StartsWith("Off-mesh link", StringComparison.Ordinal));  // the sandbox has no navigation mesh
    }
}
