using System.Reflection;
using BenchmarkDotNet.Attributes;
using HelpingScripts;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// Interaction at work, in the steady state (pools and lists grown):
/// <list type="bullet">
/// <item>a shot: the held gun fires, the bullet flies 6 m to a wall, hits it and goes back to the gun's pool, over 20
/// physics steps; the same 20 steps without the shot are the baseline;</item>
/// <item>100 switches 3 m apart, each with an enemy standing in its volume (100 trigger stays a step, each running the
/// enemy's use and raising the switch's variant), one physics step; with <see cref="Fire"/> the player also looks at
/// all 100 (100 look notices, each sending the switch's record to the player's holder).</item>
/// </list>
/// The figures and what allocates are in the notes of the interaction work (docs/ARCHITECTURE.md, Interaction).
/// </summary>
[MemoryDiagnoser]
public class InteractionBenchmarks
{
    private const int ShotSteps = 20;
    private const int Interactables = 100;

    [Params(false, true)]
    public bool Fire;

    private HeadlessHost host = null!;
    private PlayerHolder player = null!;
    private PlayerUseModule use = null!;
    private GunItem gun = null!;
    private readonly List<LookableMesh> surfaces = new();
    private int raised;

    [GlobalSetup(Target = nameof(AShot))]
    public void SetupShot()
    {
        host = new HeadlessHost();
        BuildPlayer();
        var wall = new GameObject("Wall") { layer = 11 };
        wall.transform.position = new Vector3(0, 1.5f, 6);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.3f);
        gun = BuildGun();
        gun.UseInteractable(player);
        // The hand has the muzzle now; point it at the wall.
        gun.gunPoint!.SetParent(null, true);
        gun.gunPoint.SetPositionAndRotation(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        for (int i = 0; i < 8; i++) AShot();
    }

    [Benchmark(Description = "fire + flight + hit + return (20 physics steps)")]
    public void AShot()
    {
        if (Fire)
        {
            gun.bulletsValue = 100;
            use.Use();
        }
        for (int i = 0; i < ShotSteps; i++) host.runtime.Frame(0.02);
    }

    [GlobalSetup(Target = nameof(HundredInteractables))]
    public void SetupHundred()
    {
        host = new HeadlessHost();
        BuildPlayer();
        var data = DataAsset.CreateInstance<InteractableUseItemData>();
        for (int i = 0; i < Interactables; i++)
        {
            var go = new GameObject("Switch " + i);
            go.SetActive(false);
            go.transform.position = new Vector3(i % 10 * 3f, 1, i / 10 * 3f);
            var surface = new GameObject("Surface") { layer = 10 };
            surface.transform.SetParent(go.transform, false);
            surface.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
            var mesh = surface.AddComponent<LookableMesh>();
            surfaces.Add(mesh);
            var volume = new GameObject("Trigger");
            volume.transform.SetParent(go.transform, false);
            volume.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            volume.AddComponent<Rigidbody>();
            var trigger = volume.AddComponent<InteractableTrigger>();
            var sw = go.AddComponent<SimpleInteract>();
            Set(sw, "data", data);
            Set(sw, "triggers", new List<InteractableTrigger> { trigger });
            Set(sw, "lookableMeshes", new List<LookableMesh> { mesh });
            sw.npcCanUse = true;
            var variant = new InteractVariant { name = "on" };
            variant.currentEvent!.AddListener(() => raised++);
            sw.interactVariants.Add(variant);
            go.SetActive(true);
            var enemy = new GameObject("Enemy " + i) { layer = 9 };
            enemy.SetActive(false);
            enemy.transform.position = go.transform.position + new Vector3(0.5f, -0.5f, 0.5f);
            enemy.AddComponent<CapsuleCollider>();
            enemy.AddComponent<Rigidbody>().isKinematic = true;
            enemy.AddComponent<NPCHolder>();
            enemy.SetActive(true);
        }
        for (int i = 0; i < 50; i++) HundredInteractables();
    }

    [Benchmark(Description = "100 interactables looked at and triggered, one physics step")]
    public void HundredInteractables()
    {
        if (Fire)
            foreach (var s in surfaces) s.LooksAtMe(player);
        host.runtime.Frame(0.02);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void BuildPlayer()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        floor.transform.position = new Vector3(15, -0.5f, 15);
        var go = new GameObject("Player") { layer = 8 };
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, -3);
        go.AddComponent<CharacterController>();
        var hand = new GameObject("Hand").transform;
        hand.SetParent(go.transform, false);
        player = go.AddComponent<PlayerHolder>();
        player.playerBehs.Add(new PlayerHolder.PlayerBehsAndRefs
        {
            behaviour = DataAsset.CreateInstance<PlayerStorageModule>(),
            neededReference = new PlayerStorageModule.PlayerStorageModuleReferences { itemPosition = hand },
        });
        player.playerBehs.Add(new PlayerHolder.PlayerBehsAndRefs { behaviour = DataAsset.CreateInstance<PlayerUseModule>() });
        go.SetActive(true);
        if (!player.TryFindModuleByType(out PlayerUseModule? found)) throw new InvalidOperationException("no use module");
        use = found;
        // Nothing keeps the log here: a test's capturing sink would grow with every "Использовали пушку".
        host.runtime.logger.RemoveSink(host.log);
    }

    private static GunItem BuildGun()
    {
        var template = new GameObject("Bullet");
        template.SetActive(false);
        template.AddComponent<SphereCollider>().radius = 0.04f;
        template.AddComponent<Rigidbody>().useGravity = false;
        var bullet = template.AddComponent<Bullet>();
        bullet.speed = 28f;
        bullet.lifeTime = 2f;
        bullet.wallMask = 1 << 11;
        var go = new GameObject("Gun") { layer = 10 };
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(go.transform, false);
        var magazine = new GameObject("Magazine").transform;
        magazine.position = new Vector3(0, -30, 0);
        var gun = go.AddComponent<GunItem>();
        var kind = DataAsset.CreateInstance<ItemData>();
        Set(gun, "itemData", kind);
        gun.spawner.spawnedObjects.Add(new Spawner.SpawnedObjects { someObject = bullet, objectsValue = 4 });
        gun.spawner.spawnedCase = magazine;
        gun.gunPoint = muzzle;
        gun.reloadTime = 0f;
        go.SetActive(true);
        return gun;
    }

    private static void Set(object target, string field, object? value)
    {
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new ArgumentException(field);
    }
}
