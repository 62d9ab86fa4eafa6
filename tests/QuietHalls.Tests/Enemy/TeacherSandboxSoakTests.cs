using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Enemy;

/// <summary>
/// Long random play in the shipped teacher sandbox, headless and seeded: a player who wanders (walks, turns, crouches,
/// jumps, dies on the developer key now and then) and, every other stretch, carelessly walks up to the teacher (upright,
/// or crouched every second time, so deaths while crouched come round again and again). Over the
/// whole run the player never leaves the floor, the teacher keeps catching the careless player, nothing is logged as
/// an error, and neither memory nor the number of objects grows. CI runs a few minutes of game time; set
/// <c>QH_SOAK_MINUTES</c> (e.g. 60) for the long run the README describes.
/// </summary>
public class TeacherSandboxSoakTests
{
    private const double Frame = 1.0 / 60.0;
    private const double StretchSeconds = 40;          // wander, then careless, then wander ...

    private static double Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable("QH_SOAK_MINUTES"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 4;

    [Fact]
    public void RandomPlayKeepsThePlayerOnTheFloorTheTeacherCatchingAndMemoryFlat()
    {
        using var data = new Lantern.Testing.TempFolder("qh-soak");
        using var host = new HeadlessHost(seed: 11);
        host.runtime.app.SetPersistentDataPath(data.path);
        Assert.Equal(StartScene.Outcome.Loaded, StartScene.Load(new ProgramOptions { Scene = "TeacherSandbox" }));
        var input = ScriptedInputBackend.Install();
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        var aim = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
        var rng = new Random(11);
        var deaths = new List<double>();
        int crouchedDeaths = 0;
        player.TryFindModuleByType<PlayerSitModule>(out var sit);
        player.OnObjectPreDie += _ =>
        {
            deaths.Add(Time.timeAsDouble);
            if (sit!.AlreadySit) crouchedDeaths++;
        };

        double end = Minutes * 60, lowest = double.MaxValue;
        long settledBytes = 0;
        int settledObjects = 0;
        var path = new NavMeshPath();
        var (keys, nextChoice) = (Array.Empty<Key>(), 0.0);
        while (Time.timeAsDouble < end)
        {
            double t = Time.timeAsDouble;
            int stretch = (int)(t / StretchSeconds);
            bool careless = stretch % 2 == 1;
            if (careless) Approach(player, teacher, aim, input, path, crouched: stretch % 4 == 3);
            else if (t >= nextChoice)
            {
                foreach (var k in keys) input.Release(k);
                keys = Wander(rng, input, aim);
                nextChoice = t + 0.5 + rng.NextDouble() * 2.5;
            }
            host.Step(1, Frame);
            if (!player.IsDying) lowest = Math.Min(lowest, player.transform.position.Y);
            if (settledBytes == 0 && t > 60)
            {
                settledBytes = GC.GetTotalMemory(forceFullCollection: true);
                settledObjects = EngineObject.FindObjectsOfType<GameObject>(includeInactive: true).Length;
            }
        }

        Assert.True(host.runtime.logger.errorCount == 0, $"after {Time.timeAsDouble:0} s: " + string.Join("\n", host.log.Messages(LogLevel.Error).Take(3)));
        Assert.True(lowest > 0.5, $"the player's body went down to y = {lowest:0.00}");
        Assert.True(crouchedDeaths > 0, "the player was never killed while crouched");
        // Each careless stretch ends in a death: the teacher keeps catching, the whole run long.
        int stretches = (int)(end / StretchSeconds) / 2;
        for (int s = 0; s < stretches; s++)
        {
            double from = (2 * s + 1) * StretchSeconds, to = from + StretchSeconds;
            Assert.True(deaths.Any(d => d >= from && d < to), $"no kill in the careless stretch {from:0}-{to:0} s (deaths at {string.Join(", ", deaths.Select(d => d.ToString("0")))})");
        }
        long growth = GC.GetTotalMemory(forceFullCollection: true) - settledBytes;
        Assert.True(growth < 16L * 1024 * 1024, $"memory grew by {growth / 1024} KB");
        Assert.Equal(settledObjects, EngineObject.FindObjectsOfType<GameObject>(includeInactive: true).Length);
    }

    /// <summary>A random choice of keys held for a while, a turn of the view, and now and then a crouch, a jump or a death.</summary>
    private static Key[] Wander(Random rng, ScriptedInputBackend input, PovAim aim)
    {
        aim.horizontalAxis.value = (float)(rng.NextDouble() * 360 - 180);
        var held = new List<Key>();
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D })
            if (rng.NextDouble() < 0.35) held.Add(k);
        double r = rng.NextDouble();
        if (r < 0.15) Tap(input, Key.C);             // crouch or stand
        else if (r < 0.25) Tap(input, Key.Space);    // jump
        else if (r < 0.28) Tap(input, Key.K);        // the developer's death key
        foreach (var k in held) input.Press(k);
        return held.ToArray();
    }

    // Pressed now, released at the next key change: a tap counts as pressed for the frame it lands in.
    private static void Tap(ScriptedInputBackend input, Key key)
    {
        input.Press(key);
        input.Release(key);
    }

    /// <summary>Walks along the navigation mesh straight at the teacher, upright or crouched.</summary>
    private static void Approach(PlayerHolder player, NPCHolder teacher, PovAim aim, ScriptedInputBackend input, NavMeshPath path, bool crouched)
    {
        foreach (var k in new[] { Key.A, Key.S, Key.D }) input.Release(k);
        if (!player.IsDying && player.TryFindModuleByType<PlayerSitModule>(out var sit) && sit.AlreadySit != crouched
            && !Keyboard.current.IsPressed(Key.C))
            Tap(input, Key.C);
        var from = player.transform.position;
        if (!NavMesh.SamplePosition(from, out var start, 2f, NavMesh.AllAreas)
            || !NavMesh.SamplePosition(teacher.transform.position, out var goal, 2f, NavMesh.AllAreas)
            || !NavMesh.CalculatePath(start.position, goal.position, NavMesh.AllAreas, path)
            || path.corners.Length < 2)
        {
            input.Press(Key.W);
            return;
        }
        var corners = path.corners;
        var next = corners[1];
        if (corners.Length > 2 && new Vector2(next.X - from.X, next.Z - from.Z).Length() < 0.3f) next = corners[2];
        aim.horizontalAxis.value = MathF.Atan2(next.X - from.X, next.Z - from.Z) * Mathf.Rad2Deg;
        input.Press(Key.W);
    }
}
