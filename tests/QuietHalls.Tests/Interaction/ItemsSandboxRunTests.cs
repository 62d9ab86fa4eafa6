using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Interaction;

/// <summary>
/// The shipped items sandbox played headless from input scripts, at the Medium difficulty, the way the program plays
/// `--input-script`: scripted input from the first frame, 1/60 s frames. The tests watch the run as it goes.
/// </summary>
public class ItemsSandboxRunTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Interaction", "Scripts", name + ".input");

    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost host = new(seed: 7);
        public readonly PlayerHolder player;
        public readonly NPCHolder teacher;
        public readonly ScriptedInputBackend input;
        public double Now => host.runtime.time.timeAsDouble;

        public Run(string script)
        {
            // The scripts are timed to a teacher of 2.8 m/s and Medium's stun, whatever the shipped balance says.
            var difficulty = EngineObject.Instantiate(DifficultyArgument.Find(ComplexityData.ComplexityVariant.Medium)!);
            ContentJson.FromJsonOverwrite("{\"teacherSpeed\":2.8,\"gunStan\":4}", difficulty);
            SceneManager.LoadScene("ItemsSandbox", LoadSceneMode.Single, difficulty);
            host.Step(1);
            input = InputScriptPlayback.Start(InputScript.Load(Script(script)));
            player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        }

        public T Find<T>(string objectName) where T : Component =>
            EngineObject.FindObjectsOfType<T>(includeInactive: true).First(c => c.gameObject.name == objectName);

        public void Until(double seconds, Action? eachFrame = null)
        {
            while (Now < seconds)
            {
                host.Step(1);
                eachFrame?.Invoke();
            }
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void TheBlueKeyFromTheShelfOpensTheBlueDoor()
    {
        using var run = new Run("KeyAndDoor");
        var key = run.Find<InteractableItem>("Blue Key");
        var door = run.Find<DoorSwing>("Blue Door");
        run.Until(9.5);
        Assert.True(door.IsOpen);
        Assert.Equal("KeySlot", key.transform.parent!.name);
        Assert.True(run.player.transform.position.X > 11f, $"the player walked through into the workshop ({run.player.transform.position})");
        Assert.Equal(0, run.host.runtime.logger.errorCount);
    }

    [Fact]
    public void HiddenUnseenInTheCupboardThePlayerOutlivesAMinuteOfTheTeachersRounds()
    {
        using var run = new Run("HideUnseen");
        var cupboard = run.Find<HideInteract>("Storeroom Cupboard");
        int visits = 0;
        cupboard.Triggers[0].OnNPCEnter += _ => visits++;
        run.Until(63.4);
        Assert.True(cupboard.AlreadyHidden);
        Assert.Same(run.player, cupboard.TryGetHiddenObject(out var hidden) ? hidden : null);
        Assert.False(run.Find<RectTransform>("Crosshair").gameObject.activeSelf);    // the view is the cupboard's
        Assert.False(run.player.IsDying);
        Assert.Equal(0, run.host.log.Count("Player die!"));
        Assert.True(visits >= 2, $"her round stood her at the cupboard ({visits} times)");
        Assert.Equal(0, cupboard.GetComponent<HidingGiveaway>()!.GiveawayCount);   // hidden unseen: no noise gives it away

        // After her visits, and having looked round inside so the look no longer finds the doors, the way out is still
        // open: E brings the player out.
        var aim = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
        aim.horizontalAxis.value += 180f;                             // looked round inside: the look finds no door
        run.host.Step(2);
        run.input.Press(Key.E);
        run.host.Step(2);
        run.input.Release(Key.E);
        run.host.Step(2);
        Assert.False(cupboard.AlreadyHidden);
        Assert.Equal(HiddenType.NotHide, run.player.HiddenType);
        Assert.Equal(0, run.host.runtime.logger.errorCount);
    }

    [Fact]
    public void SeenGoingIntoTheCupboardThePlayerIsKilledThereWithTheCupboardKill()
    {
        using var run = new Run("SeenHideKilled");
        var cupboard = run.Find<HideInteract>("Storeroom Cupboard");
        var zone = run.teacher.GetComponentInChildren<KillingZone>()!;
        var kills = new List<string>();
        zone.OnCupboardKillStart.AddListener(() => kills.Add("cupboard"));
        zone.OnBedKillStart.AddListener(() => kills.Add("bed"));
        zone.OnSimpleKillStart.AddListener(() => kills.Add("simple"));
        bool hidBeforeTheKill = false;
        var seenWhenHiding = SeeType.NotSee;
        cupboard.OnHideIn.AddListener(() => { hidBeforeTheKill = kills.Count == 0; seenWhenHiding = run.player.SeeType; });

        Vector3? teacherAtTheKill = null;
        double killedAt = double.MaxValue;
        zone.OnCupboardKillStart.AddListener(() => { teacherAtTheKill = run.teacher.transform.position; killedAt = run.Now; });

        // She loses sight of the player in the cupboard, but hears its doors and comes to search there.
        while (run.Now < 44 && run.Now < killedAt + 2) run.host.Step(1);

        Assert.True(hidBeforeTheKill);
        Assert.Equal(SeeType.See, seenWhenHiding);
        Assert.Equal(new[] { "cupboard" }, kills);                     // one kill, the cupboard's
        Assert.Equal(1, cupboard.GetComponent<HidingGiveaway>()!.GiveawayCount);   // seen climbing in: it gave the player away
        Assert.True(Vector3.Distance(teacherAtTheKill!.Value, cupboard.correctEnemyKillPosition!.position) < 0.01f, "she kills from the kill pose");
        Assert.Equal(1, run.host.log.Count("Player die!"));
        Assert.False(cupboard.AlreadyHidden);
        Assert.Equal(HiddenType.NotHide, run.player.HiddenType);
        Assert.Equal(8, run.player.gameObject.layer);                  // back on the player's layer
        Assert.InRange(Vector3.Distance(run.player.transform.position, new Vector3(3, 0.95f, 18.2f)), 0, 0.2f);   // at the spawn point
        Assert.Equal(0, run.host.runtime.logger.errorCount);
    }

    [Fact]
    public void ShotTheTeacherIsStunnedForTheDifficultysStunTimeAndThenMovesAgain()
    {
        using var run = new Run("ShootTheTeacher");
        var gun = run.Find<GunItem>("Spare Gun");
        double? stunStart = null, stunEnd = null;
        Vector3 atStunEnd = default;
        Vector3 whileStunned = default;
        run.Until(12.2, () =>
        {
            if (run.teacher.AlreadyStunned && stunStart == null) stunStart = run.Now;
            if (run.teacher.AlreadyStunned && stunStart != null && run.Now - stunStart < 2) whileStunned = run.teacher.transform.position;
            if (!run.teacher.AlreadyStunned && stunStart != null && stunEnd == null) { stunEnd = run.Now; atStunEnd = run.teacher.transform.position; }
        });

        Assert.True(gun.IsReadyToWork);
        Assert.Equal(1, gun.bulletsValue);                              // one shot of the two it came with
        Assert.NotNull(stunStart);
        Assert.InRange(stunStart!.Value, 7.1, 7.4);                     // hit as she came to the cupboard
        Assert.NotNull(stunEnd);
        Assert.Equal(4.0, stunEnd!.Value - stunStart.Value, 1);         // Medium's GunStan
        Assert.True(Vector3.Distance(atStunEnd, whileStunned) < 0.05f, "she stood still while stunned");
        Assert.True(Vector3.Distance(run.teacher.transform.position, atStunEnd) > 0.5f, "she moves again after the stun");
        Assert.Equal(0, run.host.runtime.logger.errorCount);
    }

    [Fact]
    public void TheProgramPlaysTheKeyScriptToAnOpenDoorWithACleanExit()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-items-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new ProgramOptions { Headless = true, Scene = "ItemsSandbox", InputScript = Script("KeyAndDoor"), DataDir = dir,
                                               Difficulty = ComplexityData.ComplexityVariant.Medium };
            bool open = false;
            int exit = new HeadlessRun(options).Run(_ => open = EngineObject.FindObjectsOfType<DoorSwing>().Single(d => d.gameObject.name == "Blue Door").IsOpen);
            Assert.Equal(0, exit);
            Assert.True(open);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void InTouchModeTheHudsButtonsPickUpAndDropWithTheFinger()
    {
        using var host = new HeadlessHost();
        InputSystem.mouseActsAsTouch = true;
        var input = ScriptedInputBackend.Install();
        SceneManager.LoadScene("ItemsSandbox");
        host.Step(10);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var storage = player.TryFindModuleByType<PlayerStorageModule>(out var s) ? s : null;
        var key = EngineObject.FindObjectsOfType<InteractableItem>().Single(i => i.gameObject.name == "Blue Key");
        var pov = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
        pov.verticalAxis.value = 20f;                                 // looking down at the key on the shelf
        host.Step(5);
        Assert.Empty(EngineObject.FindObjectsOfType<ActionKeyLabel>());  // no keyboard: the key labels hide
        float yaw = pov.horizontalAxis.value;

        // The HUD is laid out for 1920×1080, the headless screen: the use button sits 150 px in from the bottom right.
        input.Touch(1, new Vector2(1770, 150));
        host.Step(2);
        input.Lift(1);
        host.Step(2);
        Assert.Same(key.GetItemData, storage!.ItemData);
        Assert.Equal(yaw, pov.horizontalAxis.value);                   // a finger on a button does not turn the view

        input.Touch(2, new Vector2(1590, 105));                          // the drop button, shown while carrying
        host.Step(2);
        input.Lift(2);
        host.Step(2);
        Assert.Null(storage.ItemData);
        Assert.Null(key.transform.parent);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheTeacherOpensTheDoorAndTheDrawersSheWalksPastAndTakesTheItemSheFinds()
    {
        using var run = new Run("HideUnseen");                         // the player hides at once and stays out of it
        // Before anything starts, put the drawers and the meat on her way from the hall door to the cupboard.
        var drawers = run.Find<Transform>("Drawers");
        drawers.position = new Vector3(3.5f, 0, 12.3f);
        var meat = run.Find<InteractableItem>("Meat");
        meat.transform.position = new Vector3(3.9f, 0.15f, 12.4f);
        var hallDoor = run.Find<DoorSwing>("Hall Door");
        var cases = drawers.GetComponents<InteractableCase>();
        bool doorOpened = false, drawerOpened = false;
        run.Until(12, () =>
        {
            doorOpened |= hallDoor.IsOpen;
            drawerOpened |= cases.Any(c => c.PulledOut);
        });

        Assert.True(doorOpened, "the hall door swung open for her");
        Assert.True(drawerOpened, "a drawer slid out as she passed");
        Assert.True(run.host.log.Count("Должно было сработать автоматическое закрывание!") >= 1);
        Assert.False(meat.gameObject.activeSelf);                     // her reach took the meat
        Assert.Equal(0, run.host.runtime.logger.errorCount);
    }
}
