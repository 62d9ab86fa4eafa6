/*
 * Puts every shipped item prefab except Bullet, and then the gun's shot, to the test in the
 * PlayerSandbox scene with that scene's own player. Items feeds the theory one prefab name at a
 * time; the theory sets a copy before the camera, lets the look search find it and presses E
 * through scripted input. The gun test calls the gun directly instead, since only the bullet's
 * flight matters there. Both step the host after loading, before they look for the player.
 */
using Lantern;

namespace QuietHalls.Tests.Interaction;

/// <summary>The shipped item prefabs, in front of the shipped player: looked at through the real look search and used with E.</summary>
public class ItemPrefabTests
{
    /// <summary>
    /// The cases come from the folder, so a new prefab file is tested without an edit here; ordinal
    /// sorting keeps their order the same under any culture.
    /// </summary>
    public static TheoryData<string> Items()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentPaths.Combine("prefabs/items"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name != "Bullet") data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void TheShippedPlayerPicksTheItemUpWithE(string name)
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("PlayerSandbox");
        host.Step(5);
        var searcher = EngineObject.FindObjectsOfType<PlayerSearcher>().Single();
        var player = searcher.GetComponent<PlayerHolder>()!;
        var view = searcher.mainCamera!;
        var template = Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/items/" + name);
        var copy = EngineObject.Instantiate(template, view.position + view.forward * 1.0f, Quaternion.Identity);
        var item = copy.GetComponent<InteractableItem>()!;
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>()) body.isKinematic = true;   // it stays in front of the view
        var storage = player.WorkingModules.OfType<PlayerStorageModule>().Single();
        ItemData? offered = null;
        // Subscribed before the key press, because a collected item is checked through this event
        // and not through the storage.
        storage.OnCollecting += d => offered = d;
        var input = ScriptedInputBackend.Install();
        host.Step(3);

        Assert.True(item.GetItemData.UseData, "the look search reaches the item");
        input.Press(Key.E);
        host.Step();
        input.Release(Key.E);
        host.Step();

        // An item either counts as collected and was offered through OnCollecting, or it is now
        // the held one; both ways it must be the same record object.
        if (item.Collected) Assert.Same(item.GetItemData, offered);
        else Assert.Same(item.GetItemData, storage.ItemData);
        Assert.NotNull(item.GetItemData.ItemSprite);
        Assert.True(Runtime.Require().services.Get<LocalizationService>().HasKey(item.GetItemData.ItemName), item.GetItemData.ItemName);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void TheHeldGunsShotFliesAtWhereTheCrosshairPointsAFewMetresAhead()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("PlayerSandbox");
        host.Step(5);
        var searcher = EngineObject.FindObjectsOfType<PlayerSearcher>().Single();
        var player = searcher.GetComponent<PlayerHolder>()!;
        var view = searcher.mainCamera!;
        var gunObject = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/items/Gun"),
            view.position + new Vector3(0, -3, 0), Quaternion.Identity);
        host.Step(1);
        var gun = gunObject.GetComponent<GunItem>()!;
        gun.UseInteractable(player);
        host.Step(3);

        gun.UseItem();
        var bullet = gun.spawner.AlreadySpawned.Single();
        host.Step(1, 0.02);
        var a = bullet.transform.position;
        host.Step(1, 0.02);
        var b = bullet.transform.position;

        // The point of its line nearest to the crosshair's point 8 m ahead is within a few centimetres of it.
        var target = view.position + view.forward * 8f;
        var dir = Vector3.Normalize(b - a);
        // Projects the target onto the shot's line: with a = (0, 0, 1), dir = (0, 0, 1) and a
        // target at (0.05, 0, 8) the dot product is 7 and nearest is (0, 0, 8), 0.05 m off. A
        // bullet that did not move makes dir NaN, which fails the comparison below.
        var nearest = a + dir * Vector3.Dot(target - a, dir);
        Assert.True(Vector3.Distance(nearest, target) < 0.08f, $"the shot passes {Vector3.Distance(nearest, target):0.00} m from the crosshair's point");
    }
}
