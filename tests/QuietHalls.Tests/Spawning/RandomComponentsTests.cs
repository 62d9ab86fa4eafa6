/*
 * Checks two components that act by chance: one raises an event with a random integer, the other
 * moves an object to one of its points after a delay. A test builds the component inside a
 * HeadlessHost, attaches listeners that record what was raised, then calls the component and
 * compares the record. The events are the main evidence, so listeners are added before the call
 * under test. Where a delay matters, time passes only when the test steps the host.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Spawning;

public class RandomComponentsTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(0, 2, new[] { 0, 1, 2 })]
    [InlineData(2, 0, new[] { 0, 1, 2 })]                               // bounds the other way round
    [InlineData(int.MaxValue - 1, int.MaxValue, new[] { int.MaxValue - 1, int.MaxValue })]
    [InlineData(int.MinValue, int.MinValue + 1, new[] { int.MinValue, int.MinValue + 1 })]
    public void ARandomIntegerIncludesBothEndsAndGoesOutWithTheDesignersNumber(int min, int max, int[] expected)
    {
        using var host = new HeadlessHost(seed: 3);
        var generator = new GameObject("Dice").AddComponent<RandomGenerater>();
        generator.inspectorEvents!.inspectorIntManageInt!.value1 = 42;
        // Drops repeats and sorts ascending, so the draws can be compared directly with the
        // expected array, which must be listed in ascending order too.
        var seen = new SortedSet<int>();
        generator.inspectorEvents.inspectorIntManageInt.designerEvent!.AddListener((number, value) =>
        {
            Assert.Equal(42, number);
            seen.Add(value);
        });

        // The widest range here holds three values. If draws are even, one value stays unseen in
        // 200 draws with a chance of about (2/3)^200, and the fixed seed keeps the outcome
        // repeatable.
        for (int i = 0; i < 200; i++) generator.GenerateRandomInt(min, max);

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void ReturningWithoutPointsDoesNothing()
    {
        using var host = new HeadlessHost();
        var returner = new GameObject("Returner").AddComponent<RandomReturner>();
        int raised = 0;
        returner.OnPreReturnObject.AddListener(() => raised++);
        returner.OnReturnObject.AddListener(() => raised++);

        returner.ReturnObject();
        // Steps a few frames so that an event raised late would be counted too.
        host.Step(5);

        Assert.Equal(0, raised);
    }

    [Fact]
    public void AReturnedObjectMovesToARandomPointAfterRealSecondsEvenWhilePaused()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Returner");
        // Kept inactive until the delay, the object and the point are set, so the component wakes
        // with them in place.
        go.SetActive(false);
        var returner = go.AddComponent<RandomReturner>();
        SpawnFixture.Set(returner, "timeBetweenEvents", 1f);
        var ball = new GameObject("Ball").transform;
        returner.objectForReturn = ball;
        var point = new GameObject("Point").transform;
        point.SetPositionAndRotation(new Vector3(4, 1, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        returner.randomPoints.Add(point);
        go.SetActive(true);
        var heard = new List<string>();
        returner.OnPreReturnObject.AddListener(() => heard.Add("pre"));
        returner.OnReturnObject.AddListener(() => heard.Add("returned at " + ball.position));

        PauseController.Pause();
        returner.ReturnObject();
        returner.ReturnObject();
        // Both calls raise the first event at once, and a return still pending does not block the
        // second.
        Assert.Equal(new[] { "pre", "pre" }, heard);
        host.StepSeconds(0.5);
        Assert.Equal(2, heard.Count);
        // 0.5 + 0.6 = 1.1 seconds passes the one-second delay, though the game is paused
        // throughout.
        host.StepSeconds(0.6);

        Assert.Equal(new[] { "pre", "pre", "returned at " + point.position, "returned at " + point.position }, heard);
        Assert.Equal(point.rotation, ball.rotation);
    }
}
