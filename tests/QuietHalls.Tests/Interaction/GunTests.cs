/*
 * Checks a gun that fires pooled bullets, along with its ammunition, pickup, drop and difficulty
 * setup, and an object that breaks when hit. The nested Range class builds a player, a gun and a
 * bullet template, and Fire presses the player's use module, so a shot depends on what the player
 * currently has in use. A bullet leaves the spawner's queue, flies along +Z and returns to the
 * queue after a hit or at the end of its life. The tests step time by known amounts and compare
 * shots, cartridges and the pool.
 */
using Lantern;
using static QuietHalls.Tests.Interaction.InteractionFixture;

namespace QuietHalls.Tests.Interaction;

public class GunTests
{
    /// <summary>
    /// These are layer numbers, so they are shifted into bits for the masks. OtherLayer is left out
    /// of both bullet masks on purpose of the third case: a bullet ignores what is on it.
    /// </summary>
    private const int WallLayer = 11, EnemyLayer = 9, OtherLayer = 13;

    /// <summary>A gun with a pool of bullets flying along +Z from a muzzle at the origin's height, held by a player.</summary>
    private sealed class Range
    {
        public readonly Player.PlayerRig rig;
        public readonly GunItem gun;
        /// <summary>
        /// The same record is listed in the gun and used for the ammunition box, which is how the
        /// two are matched. One box of it is worth 3 cartridges per listing.
        /// </summary>
        public readonly BulletData ammo = Record<BulletData>("ammo", ("bulletValue", 3));
        public readonly Transform muzzle;

        /// <summary>
        /// The bullets argument is the number of cartridges and pool is the number of bullet
        /// objects. A shot needs one of each, so tests set them apart to see which one runs out.
        /// </summary>
        public Range(HeadlessHost host, int bullets, int pool, float reload = 1f, bool hold = true, float life = 1f)
        {
            rig = NewPlayer();
            rig.go.transform.position = new Vector3(0, 1, -2);
            var template = new GameObject("BulletTemplate");
            // Inactive from the start, so the template itself takes no part in the scene while it
            // is put together.
            template.SetActive(false);
            template.AddComponent<SphereCollider>().radius = 0.05f;
            // Without gravity the bullet keeps the muzzle's height of 1.5, which is also the
            // height of the blocks it has to hit.
            template.AddComponent<Rigidbody>().useGravity = false;
            var bullet = template.AddComponent<Bullet>();
            bullet.speed = 20f;
            bullet.lifeTime = life;
            bullet.wallMask = 1 << WallLayer;
            bullet.damagebleMask = 1 << EnemyLayer;
            muzzle = new GameObject("Muzzle").transform;
            muzzle.position = new Vector3(0, 1.5f, 0);
            var parked = new GameObject("Magazine").transform;
            parked.position = new Vector3(0, -20, 0);
            gun = Item<GunItem>(Kind("gun"), new Vector3(0, 1, 1), wire: g =>
            {
                g.spawner.spawnedObjects.Add(new Spawner.SpawnedObjects { someObject = bullet, objectsValue = pool });
                g.spawner.spawnedCase = parked;
                g.gunPoint = muzzle;
                g.reloadTime = reload;
                g.bulletsValue = bullets;
                g.bulletDatas.Add(ammo);
            });
            host.Step(1);
            // With hold set to false the gun stays in the world, so a test can try things before
            // it is picked up.
            if (hold) gun.UseInteractable(rig.holder);
            // The hand moves the muzzle; keep it still in front for the shots.
            muzzle.SetParent(null, true);
            // Identity rotation points the muzzle along +Z from z = 0, so a block's z is its
            // distance from the muzzle and flight times can be worked out from the speed of 20.
            muzzle.SetPositionAndRotation(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        }

        /// <summary>
        /// Goes through the player and not straight to the gun. That is why a door being looked at
        /// can take the press instead.
        /// </summary>
        public void Fire() => rig.Module<PlayerUseModule>().Use();
    }

    private static GameObject Block(string name, int layer, float z)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 1.5f, z);
        // The block is 0.3 deep, so its near face lies 0.15 before z. For z = 3, a bullet of
        // radius 0.05 touches it after 2.8 m, or 0.14 s at 20 m/s.
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.3f);
        return go;
    }

    [Fact]
    public void RefireWaitsForTheReloadAndAFreeBulletAndARefusedShotKeepsItsCartridge()
    {
        using var host = new HeadlessHost();
        // A life of 5 s outlasts the flight to the wall, and with two cartridges but one bullet
        // object a refusal can only come from the reload or the empty pool.
        var r = new Range(host, bullets: 2, pool: 1, reload: 1f, life: 5f);
        Block("Wall", WallLayer, 30f);                 // 1.5 s away: the bullet still flies when the reload ends
        int shots = 0;
        r.gun.OnShootEvent.AddListener(() => shots++);

        r.Fire();
        Assert.Equal((1, 1), (shots, r.gun.bulletsValue));
        host.StepSeconds(0.5);
        r.Fire();                                      // reloading
        // 1.2 s have passed since the shot. The reload of 1 s is over, but the bullet has covered
        // only about 24 of the 30 m, so the next press tests the pool alone.
        host.StepSeconds(0.7);
        Assert.False(r.gun.IsReload);
        r.Fire();                                      // reloaded, but the only bullet still flies
        Assert.Equal((1, 1), (shots, r.gun.bulletsValue));
        Assert.Single(r.gun.spawner.AlreadySpawned);

        host.StepSeconds(2.0);                          // it hit the wall (or ran out of life) and came back
        Assert.Empty(r.gun.spawner.AlreadySpawned);
        r.Fire();
        // The second cartridge was still there because neither refused press had spent it.
        Assert.Equal((2, 0), (shots, r.gun.bulletsValue));
        host.StepSeconds(3.0);
        r.Fire();                                      // no cartridges left
        Assert.Equal(2, shots);
        // Fire was called five times and each press is logged, including the three that gave no
        // shot.
        Assert.True(host.log.Count("Использовали пушку") >= 5);
    }

    /// <summary>
    /// The second value is only compared with 0: above 0 means the bullet must be back within the
    /// first 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(WallLayer, 3, false)]
    [InlineData(EnemyLayer, 3, true)]
    [InlineData(OtherLayer, 0, false)]                 // neither mask: it flies on, back only after its life
    public void ABulletEndsOnAWallOrAnEnemyAndFliesOnPastAnythingElse(int layer, int stepsBack, bool stuns)
    {
        using var host = new HeadlessHost();
        var r = new Range(host, bullets: 1, pool: 1);
        var target = Block("Target", layer, 3f);
        NPCHolder? enemy = null;
        if (layer == EnemyLayer)
        {
            enemy = NewEnemy(new Vector3(0, 0, 3));
            target.transform.SetParent(enemy.transform, true);   // a body part: the holder is found above it
        }
        // The difficulty's stun time is handed to the bullets already waiting in the pool, so it
        // has to be applied before the shot for this bullet to carry it.
        r.gun.Initialize(Record<ComplexityData>("medium", ("gunStan", 2.5f)));
        var bullet = (Bullet)r.gun.spawner.QueueSpawned.Single();
        Assert.Equal(2.5f, bullet.StunningTime);

        r.Fire();
        host.Step(30, 0.02);                            // 0.6 s: far past the target at 20 m/s, within its life of 1 s
        Assert.Equal(stepsBack > 0, !bullet.gameObject.activeSelf);
        if (enemy != null) Assert.True(enemy.AlreadyStunned);
        // Brings the total to 1.2 s, past the life of 1 s, so even the bullet that hit nothing
        // must have come back.
        host.StepSeconds(0.6);
        Assert.False(bullet.gameObject.activeSelf);    // every bullet is back by the end of its life
        // Coming back means more than being hidden: the bullet is in the queue again, ready for
        // the next shot, and is parented to the magazine again.
        Assert.Single(r.gun.spawner.QueueSpawned);
        Assert.Same(r.gun.spawner.spawnedCase, bullet.transform.parent);
        Assert.Equal(stuns, host.log.Count("Запустился стан!") == 1);
    }

    [Fact]
    public void AmmunitionLoadsOnlyTheHeldGunAndTellsTheBoxOnce()
    {
        using var host = new HeadlessHost();
        var r = new Range(host, bullets: 0, pool: 1, hold: false);
        // The record is now listed twice, so one box gives 2 x 3 = 6 cartridges.
        r.gun.bulletDatas.Add(r.ammo);                 // listed twice: counted twice
        var box = Item(r.ammo, new Vector3(1, 1, 2), collected: true);
        var stranger = Item(Record<BulletData>("other ammo", ("bulletValue", 5)), new Vector3(2, 1, 2), collected: true);
        host.Step(1);
        int picked = 0;
        box.OnPickedEvent += _ => picked++;

        box.UseInteractable(r.rig.holder);             // the gun is not held: nothing
        Assert.Equal((0, 0), (r.gun.bulletsValue, picked));

        r.gun.UseInteractable(r.rig.holder);
        stranger.UseInteractable(r.rig.holder);         // a kind the gun does not take
        box.UseInteractable(r.rig.holder);
        // The other kind would have added 5, so a total of 6 shows that it was refused. The picked
        // event is raised once even though the box counted twice.
        Assert.Equal((6, 1), (r.gun.bulletsValue, picked));
    }

    [Fact]
    public void AHeldGunStaysTheCurrentRecordAndADoorLookedAtTakesThePressUntilLookedAway()
    {
        using var host = new HeadlessHost();
        // With no reload time and a bullet for each shot, nothing but the door can keep a press
        // from firing.
        var r = new Range(host, bullets: 3, pool: 3, reload: 0f);
        Block("Wall", WallLayer, 5f);
        // Door and gun write to one list, so it shows which of them answered each press.
        var uses = new List<string>();
        var door = Interactable<SimpleInteract>(Record<InteractableUseItemData>("door"), new Vector3(4, 1, 4), s =>
        {
            var v = new HelpingScripts.InteractVariant { name = "open" };
            v.currentEvent!.AddListener(() => uses.Add("door"));
            s.interactVariants.Add(v);
        });
        r.gun.OnShootEvent.AddListener(() => uses.Add("shot"));
        host.Step(1);
        Assert.True(r.gun.IsReadyToWork);
        Assert.True(r.gun.GetItemData.UseData);

        r.Fire();
        host.Step(1);
        Surface(door).LooksAtMe(r.rig.holder);
        r.Fire();
        Surface(door).NotLooksAtMe(r.rig.holder);
        r.Fire();
        Assert.Equal(new[] { "shot", "door", "shot" }, uses);
        // Looking away hands the place back to the gun's own record. If it stayed empty, the last
        // press would do nothing.
        Assert.Same(r.gun.GetItemData, r.rig.holder.CurrentOutsideData);
    }

    [Fact]
    public void ADroppedGunIsNoLongerReadyAndCanBePickedUpAgain()
    {
        using var host = new HeadlessHost();
        var r = new Range(host, bullets: 1, pool: 1);
        var heard = Heard(r.rig.holder);
        Surface(r.gun).LooksAtMe(r.rig.holder);          // held: it does not answer looks
        Assert.Empty(heard);

        r.rig.Tap(host, Key.G);
        Assert.False(r.gun.IsReadyToWork);
        Assert.Null(r.rig.Module<PlayerStorageModule>().ItemData);
        // Dropping may have sent messages of its own. They are cleared so that the look below has
        // to account for the single one.
        heard.Clear();
        Surface(r.gun).LooksAtMe(r.rig.holder);
        Assert.True(heard.Single().use);
        // The look has put the dropped gun in use, so the ordinary use press picks it up again,
        // just as it would fire a held gun.
        r.rig.Module<PlayerUseModule>().Use();
        Assert.Same(r.gun.GetItemData, r.rig.Module<PlayerStorageModule>().ItemData);
        Assert.True(r.gun.IsReadyToWork);
    }

    [Fact]
    public void AGunWithoutBulletsIsAContentErrorWhenTheDifficultyIsApplied()
    {
        using var host = new HeadlessHost();
        // The gun has a cartridge but no bullet objects. Building and holding it raises no error;
        // only applying the difficulty does.
        var r = new Range(host, bullets: 1, pool: 0);
        var e = Assert.Throws<InvalidOperationException>(() => r.gun.Initialize(Record<ComplexityData>("medium")));
        Assert.Equal("На пушке нет пуль!", e.Message);
    }

    /// <summary>
    /// Health 2 minus 1 leaves 1, so only the damage event is raised. With health 1 the first hit
    /// brings it to 0, and the second hit raises both events again. Negative and NaN damage raise
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1, "damage,broken")]
    [InlineData(2f, 1f, 1, "damage")]
    [InlineData(1f, 1f, 2, "damage,broken,damage,broken")]
    [InlineData(1f, -1f, 1, "")]
    [InlineData(1f, float.NaN, 1, "")]
    public void ABreakableObjectBreaksWhenItsHealthIsSpentAndSaysSoAtEveryLaterHit(float health, float damage, int hits, string expected)
    {
        using var host = new HeadlessHost();
        var thing = new GameObject("Vase").AddComponent<DestactableObject>();
        thing.health = health;
        var log = new List<string>();
        thing.onDamageEvent.AddListener(() => log.Add("damage"));
        thing.onNullHealthEvent.AddListener(() => log.Add("broken"));
        for (int i = 0; i < hits; i++) thing.BeAttacked(new Weapon(damage));
        Assert.Equal(expected, string.Join(",", log));
        // Comparisons with NaN are false, so this also fails if NaN damage ever reaches the health
        // value.
        Assert.True(thing.health >= 0f);
    }

    private sealed class Weapon(float damage) : IWeapon
    {
        public float DamageValue => damage;
        public float StunningTime => 0f;
    }
}
