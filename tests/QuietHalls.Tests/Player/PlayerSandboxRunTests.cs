/*
 * Plays the PlayerSandbox scene headless and checks what a player would notice. The run tests pass
 * an input script to HeadlessRun and judge a snapshot of the player and log taken by a callback.
 * The settings, touch and prefab tests instead load the scene into a HeadlessHost and step its
 * frames themselves. Those three set the persistent data path before loading the scene. Runs and
 * hosts work in a uniquely named temporary folder that is deleted afterwards, so settings saved by
 * one test do not reach another.
 */
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Player;

/// <summary>The shipped player sandbox, played headless from an input script through the program's run loop.</summary>
public class PlayerSandboxRunTests
{
    private static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Player", "PlayerSandboxCrouch.input");
    private static readonly string StairsScript = Path.Combine(AppContext.BaseDirectory, "Player", "PlayerSandboxStairs.input");

    /// <summary>
    /// Holds plain values only, so a test can examine them after the run has ended.
    /// </summary>
    private sealed record Outcome(int exit, bool seated, Vector3 position, int errors, int warnings);

    /// <summary>
    /// With no script given the crouch script is played; with null seconds the script decides how
    /// long the run lasts.
    /// </summary>
    private static Outcome Run(double? seconds, string? script = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-sandbox-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new ProgramOptions { Headless = true, Scene = "PlayerSandbox", InputScript = script ?? Script, Seconds = seconds, DataDir = dir };
            bool seated = false;
            // Each test that uses Run checks a position the zero default fails, so a run that
            // skipped the callback could not pass.
            Vector3 position = default;
            int errors = 0, warnings = 0;
            int exit = new HeadlessRun(options).Run(rt =>
            {
                // Single also checks that the scene holds exactly one player.
                var holder = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
                Assert.True(holder.TryFindModuleByType<PlayerSitModule>(out var sit));
                seated = sit.AlreadySit;
                position = holder.transform.position;
                errors = rt.logger.errorCount;
                warnings = rt.logger.warningCount;
            });
            return new Outcome(exit, seated, position, errors, warnings);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void UnderTheLowCeilingStandingUpIsRefused()
    {
        // The time limit cuts the script off while the player is still in the passage, after a
        // refused attempt to stand.
        var o = Run(seconds: 5.5);
        Assert.Equal(0, o.exit);
        Assert.True(o.seated);
        Assert.InRange(o.position.Z, 4.5, 7.5);    // inside the low passage
    }

    [Fact]
    public void TheCrouchWalkThroughThePassageEndsStandingBeyondItWithACleanLog()
    {
        var o = Run(seconds: null);                 // the script's length and a second more
        Assert.Equal(0, o.exit);
        Assert.Equal(0, o.errors);
        Assert.Equal(0, o.warnings);
        Assert.False(o.seated);
        Assert.True(o.position.Z > 8.5f, $"the player stands in the far room (z = {o.position.Z})");
        Assert.InRange(o.position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void ThePlayerWalksThroughTheDoorwayAndUpTheStairsToTheLanding()
    {
        var o = Run(seconds: null, StairsScript);
        Assert.Equal(0, o.exit);
        Assert.True(o.position.X > 12f, $"the player reached the top of the stairs (x = {o.position.X})");
        // The body's position is its centre, 0.9 above its feet: a landing at 1.0 gives 1.9,
        // accepted from 1.8 to 2.0.
        Assert.Equal(1.0f + 0.9f, o.position.Y, 0.1f);   // feet on the landing, a metre up
    }

    /// <summary>
    /// Each case puts its own entries before the shared ones; they end by 1.3 s, so the script
    /// stays in time order and the death key at 1.5 s finds the player in that posture.
    /// </summary>
    [Theory]
    [InlineData("standing", "")]
    [InlineData("crouched", "0.5 key c down\n0.6 key c up\n")]
    [InlineData("jumping", "1.2 key space down\n1.3 key space up\n")]
    public void AfterADeathThePlayerIsBackOnTheFloorAtTheSpawnPoint(string posture, string before)
    {
        string file = Path.Combine(Path.GetTempPath(), "qh-death-" + Guid.NewGuid().ToString("N") + ".input");
        // K brings the death. W is pressed 4.4 s after K is released, which leaves time for the
        // return, and the half-second walk shows that the player can be controlled again.
        File.WriteAllText(file, before + "1.5 key k down\n1.6 key k up\n6 key w down\n6.5 key w up\n");
        try
        {
            var o = Run(seconds: 12, file);
            Assert.Equal(0, o.exit);
            Assert.Equal(0, o.errors);
            // Accepts a centre between 0.5 and 1.4, which rules out a body that sank through the
            // floor or was left hanging in the air.
            Assert.True(Math.Abs(o.position.Y - 0.95f) < 0.45f, $"{posture}: the body stands on the floor (y = {o.position.Y})");
            Assert.InRange(o.position.Z, 1.2f, 3f);   // walked half a second on from the spawn point
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AMalformedScriptIsABadCommandLine()
    {
        string file = Path.Combine(Path.GetTempPath(), "qh-bad-" + Guid.NewGuid().ToString("N") + ".input");
        // The last word has to be a key state such as down or up, so "sideways" cannot be parsed.
        File.WriteAllText(file, "0.5 key w sideways\n");
        try
        {
            // Goes through Main because the exit code is what counts here: 2 for a bad command
            // line, where a good run gives 0.
            Assert.Equal(2, QuietHalls.Desktop.Program.Main(new[] { "--headless", "--scene", "PlayerSandbox", "--input-script", file }));
        }
        finally { File.Delete(file); }
    }
}

/// <summary>The sandbox's camera settings: the saved sensitivity reaches the aim, and changes are saved again.</summary>
public class PlayerSandboxSettingsTests
{
    [Fact]
    public void TheSavedSensitivityIsFeltAndASliderChangeIsSavedAgain()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-sens-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The settings file has to be in place before the scene loads, since the test expects
            // its values on the axes and the slider from the start.
            Directory.CreateDirectory(Path.Combine(dir, "_settings"));
            File.WriteAllBytes(Path.Combine(dir, "_settings", "CameraSettings"),
                SettingsFileFormat.Encode("{\"cameraSetting\":{\"mouseSensetive\":0.08,\"interactionLength\":2,\"interactionRadius\":0.08}}"));
            // Declared inside the try block so that the host is disposed before the finally block
            // deletes its data folder.
            using var host = new HeadlessHost();
            host.runtime.app.SetPersistentDataPath(dir);
            SceneManager.LoadScene("PlayerSandbox");
            host.Step(3);

            var pov = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
            Assert.Equal(0.08f, pov.horizontalAxis.maxSpeed, 1e-6f);
            Assert.Equal(0.08f, pov.verticalAxis.maxSpeed, 1e-6f);
            var slider = GameObject.Find("Sensitivity")!.GetComponent<Slider>()!;
            Assert.Equal(0.08f, slider.value, 1e-6f);

            // Loading may already have logged saves, so only the increase from here on is
            // compared.
            int saves = host.log.Count("Вызов сохранения камеры!");
            slider.value = 0.04f;
            // Checked without stepping a frame: the slider's change reaches the aim during the
            // assignment itself.
            Assert.Equal(0.04f, pov.horizontalAxis.maxSpeed, 1e-6f);
            // The save is looked for only after 0.6 s have run, and exactly one is expected for
            // the one change.
            host.StepSeconds(0.6);
            Assert.Equal(saves + 1, host.log.Count("Вызов сохранения камеры!")); // the loaded settings still save on change, once
            string json = SettingsFileFormat.Decode(File.ReadAllBytes(Path.Combine(dir, "_settings", "CameraSettings")));
            Assert.Contains("\"mouseSensetive\":0.04", json);
            Assert.Empty(host.log.Messages(LogLevel.Error));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The sandbox in touch mode: the on-screen stick walks, a finger on the right of the screen looks.</summary>
public class PlayerSandboxTouchTests
{
    [Fact]
    public void TheStickWalksTheWayTheCameraLooksAndTheRightOfTheScreenTurnsIt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-touch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            host.runtime.app.SetPersistentDataPath(dir);
            // Set before the scene loads, so that the on-screen controls come up switched on.
            InputSystem.mouseActsAsTouch = true;
            var input = ScriptedInputBackend.Install();
            SceneManager.LoadScene("PlayerSandbox");
            // Half a minute is not needed: these frames only let the scene settle, so that the
            // start position excludes any movement from loading.
            host.Step(30);
            var holder = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            Assert.True(EngineObject.FindObjectsOfType<OnScreenControlsSwitch>().Single().touchControls!.activeSelf);
            var pov = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
            var start = holder.transform.position;

            // The stick sits 260 px in from the bottom-left corner (the canvas is made for this headless 1920×1080).
            input.Touch(1, new Vector2(260, 260));
            host.Step();
            // Drags the finger up 20 px a frame, from y = 260 to 460, and the following 60 frames
            // hold it there so the player keeps walking.
            for (int i = 1; i <= 10; i++) { input.Touch(1, new Vector2(260, 260 + 20 * i)); host.Step(); }
            host.Step(60);
            var walked = holder.transform.position - start;
            Assert.True(walked.Z > 1f, $"the stick walks forward (moved {walked})");
            // The camera has not been turned yet, so forward is +Z and the sideways drift has to
            // stay within 5 cm.
            Assert.InRange(walked.X, -0.05f, 0.05f);

            input.Lift(1);
            // Two frames let the release take effect before the resting position is read.
            host.Step(2);
            var stopped = holder.transform.position;
            host.Step(10);
            Assert.Equal(stopped.Z, holder.transform.position.Z, 1e-3f); // letting go recentres the stick

            float yaw = pov.horizontalAxis.value;
            input.Touch(2, new Vector2(1400, 500));
            host.Step();
            // A second finger moves from x = 1400 to 1600, well right of the middle at 960; only
            // the direction of the turn is checked, not its size.
            for (int i = 1; i <= 10; i++) { input.Touch(2, new Vector2(1400 + 20 * i, 500)); host.Step(); }
            input.Lift(2);
            host.Step();
            Assert.True(pov.horizontalAxis.value > yaw, "a drag to the right on the right of the screen turns right");
            Assert.Empty(host.log.Messages(LogLevel.Error));
            Assert.Empty(host.log.Messages(LogLevel.Warning));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The shipped player prefab as the sandbox places it.</summary>
public class PlayerPrefabTests
{
    [Fact]
    public void ThePrefabAssemblesEveryModuleWithItsOwnReferences()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-prefab-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            host.runtime.app.SetPersistentDataPath(dir);
            SceneManager.LoadScene("PlayerSandbox");
            host.Step(2);
            var holder = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            // The comparison covers order as well as content, so reordering the prefab's modules
            // fails here.
            Assert.Equal(new[] { typeof(PlayerMovementModule), typeof(PlayerStorageModule), typeof(PlayerUseModule), typeof(PlayerSitModule) },
                holder.WorkingModules.Select(m => m.GetType()));
            // Every module has to be running two frames after the load, without the test enabling
            // anything.
            Assert.All(holder.WorkingModules, m => Assert.Equal(Modules.ModuleState.Running, m.CurrentState));
            Assert.Equal(0, host.log.Count("Ссылка создалась!"));     // every record was of its module's type
            Assert.Equal(GameObject.Find("Spawn")!.transform, holder.spawnPoint);
            Assert.True(holder.GetComponent<CharacterController>()!.enabled);
            Assert.False(EngineObject.FindObjectsOfType<OnScreenControlsSwitch>().Single().touchControls!.activeSelf); // not in touch mode
            Assert.Empty(host.log.Messages(LogLevel.Error));
            Assert.Empty(host.log.Messages(LogLevel.Warning));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
