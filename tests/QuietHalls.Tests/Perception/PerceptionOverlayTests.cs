/*
 * Checks that eyes, ears and the detection module draw into the debug overlay while they are on
 * and draw no lines once they are off. Each source is told apart by its line colour, so one
 * collection can be searched for all three.
 */
using Lantern;
using QuietHalls.Tests.Enemy;

namespace QuietHalls.Tests.Perception;

public class PerceptionOverlayTests
{
    /// <summary>
    /// These must equal the colours the sources draw with, component for component, since the lines
    /// are matched by equality.
    /// </summary>
    private static readonly Color Sight = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Color Hearing = new(0.3f, 0.7f, 1f, 1f);
    private static readonly Color Remembered = new(1f, 0.3f, 0.3f, 1f);

    [Fact]
    public void TheOverlayShowsTheEyesTheEarsAndWhatTheEnemyRemembersWhileTheyAreOn()
    {
        using var host = new HeadlessHost();
        var eyes = PerceptionFixture.Eyes();
        var ears = PerceptionFixture.Detector<SoundDetector>("Ears", Vector3.Zero, new Vector3(2, 2, 2));
        var module = DataAsset.CreateInstance<NPCDetectionModule>();
        var enemy = EnemyFixture.Enemy(EnemyFixture.Controller(("Chase", new ChaseAi())), false, default,
            (module, DetectionFixture.References(null, eyes)));
        PerceptionFixture.Target("Player", new Vector3(0, 1, 6));
        // Fixed-length steps let physics report the player inside the eyes' volume; without a
        // detection nothing would be remembered or labelled.
        host.Step(3, Time.fixedDeltaTime);
        var overlay = host.runtime.services.Get<DebugDrawList>();
        overlay.showWorld = false;   // the senses' own lines only: the world view outlines triggers in the same yellow

        overlay.CollectFromSources();
        Assert.Contains(overlay.lines, l => l.color == Sight);
        Assert.Contains(overlay.lines, l => l.color == Hearing);
        Assert.Contains(overlay.lines, l => l.color == Remembered);
        Assert.Contains(overlay.labels, l => l.text == "Player");

        overlay.Clear();
        eyes.enabled = false;
        ears.enabled = false;
        enemy.Module<NPCDetectionModule>().DisableModule();
        overlay.CollectFromSources();
        Assert.Empty(overlay.lines);
    }
}
