/*
 * Checks the eyes detector against walls, distance, death, hiding and its own destruction. Each
 * test builds a looker and a player, runs whole physics steps and then compares the recorded
 * events with what the player was told about being looked at. Events are counted per step, so the
 * number of steps run before an assertion is part of what it checks. The death tests also count
 * the player's death watchers, which shows whether the eyes are still subscribed.
 */
using Lantern;
using static QuietHalls.Tests.Perception.PerceptionFixture;

namespace QuietHalls.Tests.Perception;

public class EyesDetectorTests
{
    /// <summary>
    /// Long enough to tell an event repeated at every step from one raised once.
    /// </summary>
    private const int Steps = 5;

    /// <summary>Steps whole physics steps (one frame each), so counts below are per step.</summary>
    private static void PhysicsSteps(HeadlessHost host, int steps) => host.Step(steps, Time.fixedDeltaTime);

    [Fact]
    public void BehindAWallThePlayerIsUndetectedAtEveryStepAndSeenAgainAtTheNextStepOutOfCover()
    {
        using var host = new HeadlessHost();
        var eyes = Eyes(Looker());
        var log = new DetectorLog(eyes);
        var player = Target("Player", new Vector3(0, 1, 6));
        var wall = Wall(new Vector3(0, 1, 3), new Vector3(3, 3, 0.2f));

        // Runs six steps for five expected undetects, as one of them raises no event.
        PhysicsSteps(host, 1 + Steps);
        Assert.Equal(Steps, log.Count("undetect Player"));
        Assert.Equal(0, log.Count("detect Player"));
        Assert.Equal(Enumerable.Repeat("not looks", Steps), player.told.TakeLast(Steps));

        log.Clear();
        player.told.Clear();
        // The wall is gone as soon as the call returns, so the very next step must already see the
        // player.
        EngineObject.DestroyImmediate(wall);
        PhysicsSteps(host, 1);
        Assert.Equal(new[] { "detect Player" }, log.lines);
        Assert.Equal(new[] { "looks" }, player.told);

        // The log was not cleared after the first sighting, so 1 + 4 steps make the five
        // detections expected.
        PhysicsSteps(host, Steps - 1);
        Assert.Equal(Steps, log.Count("detect Player"));
    }

    [Fact]
    public void DetectionsRaiseTheCodeEventThenTheDesignerEventsInOrder()
    {
        using var host = new HeadlessHost();
        var eyes = Eyes(Looker());
        var order = new List<string>();
        eyes.OnDetectEvent += (obj, d) => order.Add($"detect {obj.name} by {d.GetDetectorType}");
        eyes.OnUndetectEvent += (obj, d) => order.Add($"undetect {obj.name} by {d.GetDetectorType}");
        Record(eyes.detectorsEvents!, order);
        var player = Target("Player", new Vector3(0, 1, 3));

        PhysicsSteps(host, 2);
        int id = eyes.gameObject.GetInstanceID();
        // Detector at z = 5, player at z = 3.
        Assert.Equal(new[] { "detect Player by Sight", "int 7", "manage bool 3 True", "manage float 2 2", $"manage int 1 {id}" }, order);

        // Moving the player from z = 3 to z = 30 changes the reported distance from 2 to 25,
        // measured from the detector at z = 5. The "int 7" record belongs to detection only and
        // must be missing here.
        order.Clear();
        player.transform.position = new Vector3(0, 1, 30);
        PhysicsSteps(host, 1);
        Assert.Equal(new[] { "undetect Player by Sight", "manage bool 3 False", "manage float 2 25", $"manage int 1 {id}" }, order);
        Assert.Equal("not looks", player.told[^1]);
    }

    [Fact]
    public void ADeathSeenForManyStepsIsUndetectedOnceWhenItHappens()
    {
        using var host = new HeadlessHost();
        var eyes = Eyes(Looker());
        var log = new DetectorLog(eyes);
        var player = Target("Player", new Vector3(0, 1, 6));

        // Fifty sightings must leave a single death watcher; one added per step would raise the
        // undetect many times at the death.
        PhysicsSteps(host, 50);
        Assert.Equal(1, player.DeathWatchers);
        log.Clear();

        player.Die();

        // No physics step runs between the death and this check, so the undetect has to come from
        // the death event itself.
        Assert.Equal(new[] { "undetect Player" }, log.lines);
        Assert.Equal(1, host.log.Count("вызвался андетект ивент!"));
        Assert.Equal(0, player.DeathWatchers);
        // Still in view: watched again from the next sighting.
        PhysicsSteps(host, 1);
        Assert.Equal(1, player.DeathWatchers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHiddenPlayerIsUndetectedOnceThenGetsNothingAndKeepsItsLookState(bool controllerOff)
    {
        using var host = new HeadlessHost();
        var eyes = Eyes(Looker());
        var log = new DetectorLog(eyes);
        var go = new GameObject("Player") { layer = PlayerLayer };
        // Kept inactive while it is built, so that position, controller and holder are all in
        // place when it comes to life.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 6);
        var controller = go.AddComponent<CharacterController>();
        var player = go.AddComponent<PlayerHolder>();
        go.SetActive(true);

        PhysicsSteps(host, 3);
        Assert.Equal(SeeType.See, player.SeeType);

        log.Clear();
        // Hiding switches the controller off (it leaves the volume without an exit) and moves the player to layer 0.
        if (controllerOff) controller.enabled = false;
        // With the controller left on, the layer change alone has to end the sighting.
        go.layer = 0;
        PhysicsSteps(host, Steps);
        // Moving the hidden player far away must not raise a second undetect, nor reset the look
        // state that hiding left at See.
        go.transform.position = new Vector3(0, 1, 40);
        PhysicsSteps(host, Steps);

        Assert.Equal(new[] { "undetect Player" }, log.lines);     // the enemy stops seeing it, once
        Assert.Equal(SeeType.See, player.SeeType);                 // but the player is not told: the hiding place asks this
    }

    [Fact]
    public void EyesThatAreGoneAreNoLongerCalledByADeath()
    {
        using var host = new HeadlessHost();
        var eyes = Eyes(Looker());
        var player = Target("Player", new Vector3(0, 1, 6));
        PhysicsSteps(host, 3);
        Assert.Equal(1, player.DeathWatchers);

        // Destroying the eyes has to drop their subscription within the call: the watcher count is
        // read without another step, and the death after it must log nothing.
        EngineObject.DestroyImmediate(eyes.gameObject);

        Assert.Equal(0, player.DeathWatchers);
        player.Die();
        Assert.Equal(0, host.log.Count("вызвался андетект ивент!"));
    }
}
