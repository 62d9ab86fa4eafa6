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
        // The chase was announced by the sting in the music.
        Assert.Equal(1, s.teacher.GetComponent<ChaseSting>()!.StingCount);
        Assert.InRange(killedAt!.Value, 0.5, 60);
        s.host.StepSeconds(s.player.toDieTime + PlayerHolder.ReturnTime + 0.05);
        var at = s.player.transform.position;
        Assert.True(new Vector2(at.X - s.spawn.X, at.Z - s.spawn.Z).Length() < 0.3f, $"at {at}, spawn {s.spawn}");
        Assert.Equal(0, s.host.runtime.logger.errorCount);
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
        Assert.Equal(0, s.host.runtime.logger.errorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterAKillTheViewFadesTheTeacherWalksAwayAndTheWokenPlayerFacesTheRoomUnharmed(int seed)
    {
        // Walks out of the storeroom into her patrol and stands there: she comes through the door and kills.
        using var s = new Sandbox(seed, script: "0.5 key w down\n3.5 key w up\n");
        var view = EngineObject.FindObjectsOfType<DeathView>().Single();
        var aim = view.playerAim!;
        var spawnHeading = s.player.spawnPoint!.forward;
        var deaths = new List<double>();
        s.player.OnObjectPreDie += _ => deaths.Add(Time.timeAsDouble);
        s.host.Step(2);
        Assert.Equal(0f, Mathf.DeltaAngle(aim.horizontalAxis.value, MathF.Atan2(spawnHeading.X, spawnHeading.Z) * 180f / MathF.PI), 1f);

        while (deaths.Count == 0 && Time.timeAsDouble < 60) s.host.Step(1);
        Assert.Single(deaths);
        float wake = s.player.toDieTime + PlayerHolder.ReturnTime;
        s.host.StepSeconds(wake - 0.1f);
        Assert.True(view.Darkness > 0.99f, $"darkness {view.Darkness} just before the wake-up");

        s.host.StepSeconds(1.2f);
        Assert.False(view.IsShowing);
        Assert.Equal(0f, view.Darkness);
        var at = s.player.transform.position;
        Assert.True(new Vector2(at.X - s.spawn.X, at.Z - s.spawn.Z).Length() < 0.3f, $"at {at}, spawn {s.spawn}");
        Assert.Equal(0f, Mathf.DeltaAngle(aim.horizontalAxis.value, MathF.Atan2(spawnHeading.X, spawnHeading.Z) * 180f / MathF.PI), 1f);

        // The woken player stands still: she has gone back to her rounds and does not come for them again soon.
        s.host.StepSeconds(5f);
        Assert.Single(deaths);
        Assert.True(Vector3.Distance(s.teacher.transform.position, s.spawn) > 8f, $"teacher at {s.teacher.transform.position}");
        Assert.Equal(0, s.host.runtime.logger.errorCount);
    }
}
