using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Enemy;

/// <summary>The shipped teacher sandbox, run headless: the engine driven frame by frame, the player's keys from an input script.</summary>
public class TeacherSandboxRunTests
{
    private sealed class Sandbox : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly PlayerHolder player;
        public readonly NPCHolder teacher;
        public readonly Vector3 spawn;

        public Sandbox(int seed, string? script)
        {
            host = new HeadlessHost(seed);
            Assert.Equal(StartScene.Outcome.Loaded, StartScene.Load(new ProgramOptions { Scene = "TeacherSandbox" }));
            if (script != null) InputScriptPlayback.Start(InputScript.Parse(script));
            player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
            spawn = player.spawnPoint!.position;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void APlayerStandingInThePatrolRouteIsSeenChasedKilledAndPutBackAtTheSpawnPoint()
    {
        using var s = new Sandbox(seed: 1, script: null);
        s.host.Step(2);
        // In the hall, in the doorway's line: the teacher comes through the classroom door facing the player.
        s.player.transform.position = new Vector3(14f, 0.95f, 5f);
        double? killedAt = null;
        // The AI states entered, in order (the animator's current state still names the old one during a transition).
        var states = new List<string>();
        foreach (var state in s.teacher.InputModule!.StateBehaviours!) state.AIEnterEvent += st => states.Add(st.StateName);
        s.player.OnObjectPreDie += _ => killedAt ??= Time.timeAsDouble;

        while (killedAt == null && Time.timeAsDouble < 60) s.host.Step(1);

        Assert.True(killedAt != null, "not killed within 60 s; states: " + string.Join(" > ", states));
        Assert.True(states.Contains("Chase"), $"killed at {killedAt:0.00} s; states: " + string.Join(" > ", states));
        Assert.Equal("Kill", states[^1]);
        Assert.InRange(killedAt!.Value, 0.5, 60);
        s.host.StepSeconds(1.5 + 0.05);
        var at = s.player.transform.position;
        Assert.True(new Vector2(at.X - s.spawn.X, at.Z - s.spawn.Z).Length() < 0.3f, $"at {at}, spawn {s.spawn}");
        Assert.Equal(0, s.host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void APlayerCrouchedSilentBehindAWallOutOfTheRouteIsNeverKilled()
    {
        using var s = new Sandbox(seed: 2, script: "0.2 key c down\n0.3 key c up\n");
        s.host.Step(2);
        // Behind the storeroom shelves, out of sight of both doors.
        s.player.transform.position = new Vector3(15f, 0.95f, 17.5f);
        int deaths = 0;
        s.player.OnObjectPreDie += _ => deaths++;
        s.host.StepSeconds(120);
        Assert.Equal(0, deaths);
        Assert.Equal(0, s.host.Runtime.Logger.ErrorCount);
    }
}
