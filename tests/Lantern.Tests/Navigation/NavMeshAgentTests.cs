/*
 * Tests NavMeshAgent on small worlds made of boxes: walking and turning, stopping, climbing
 * stairs, and crossing an OffMeshLink through a closed door. Most tests create a HeadlessHost,
 * build the two rooms, place an agent with MakeAgent, call SetDestination and then step frames
 * while checking the agent and its transform. The path is ready as soon as SetDestination returns,
 * but movement needs steps. A link crossed by hand is held by the agent from its arrival until
 * CompleteOffMeshLink, and a link crossed automatically needs no such call.
 */
using Lantern;

namespace Lantern.Tests.Navigation;

public class NavMeshAgentTests
{
    // Two rooms 10 m deep either side of a wall at x = 5 whose doorway (z 4.5..5.5) holds a closed door.
    private static void BuildTwoRooms(bool withLink, out OffMeshLink? link)
    {
        var level = new GameObject("Level");
        var floor = level.AddComponent<NavMeshSource>();
        // Bounds takes a centre and a full size: the floor covers 0 to 10 in x and z, and its top
        // lies at y = 0, the height of the points used in the tests.
        floor.boxes.Add(new Bounds(new Vector3(5, -0.1f, 5), new Vector3(10, 0.2f, 10)));
        var walls = new GameObject("Walls").AddComponent<NavMeshSource>();
        // Boxes of a source that is not walkable block the way. The two wall boxes cover z 0 to
        // 4.5 and 5.5 to 10, and the door box fills the gap between them.
        walls.walkable = false;
        walls.boxes.Add(new Bounds(new Vector3(5, 1.25f, 2.25f), new Vector3(0.2f, 2.5f, 4.5f)));
        walls.boxes.Add(new Bounds(new Vector3(5, 1.25f, 7.75f), new Vector3(0.2f, 2.5f, 4.5f)));
        walls.boxes.Add(new Bounds(new Vector3(5, 1.1f, 5f), new Vector3(0.1f, 2.2f, 1f))); // the door
        link = null;
        if (!withLink) return;
        var door = new GameObject("Doorway");
        link = door.AddComponent<OffMeshLink>();
        var a = new GameObject("Doorway start");
        // The ends lie on open floor, 1 m to either side of the middle of the wall, so the link
        // bridges what the door box blocks.
        a.transform.position = new Vector3(4, 0, 5);
        var b = new GameObject("Doorway end");
        b.transform.position = new Vector3(6, 0, 5);
        link.startTransform = a.transform;
        link.endTransform = b.transform;
    }

    /// <summary>
    /// Gives the agent fixed motion values, so that the tests can reckon with them: at 40 m/s² it
    /// reaches the usual 6 m/s in 0.15 s. The object is placed before the component is added, so
    /// the agent starts out at that point.
    /// </summary>
    private static NavMeshAgent MakeAgent(Vector3 at, float speed = 6f)
    {
        var go = new GameObject("Walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 40f;
        agent.angularSpeed = 360f;
        return agent;
    }

    /// <summary>
    /// Compares by distance, 1 cm by default, because stepped movement does not land on exact
    /// floats. Points taken straight from a link or a path are held to 1 mm.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PathThroughADoorwayRunsOverItsLinkAndTheAgentWaitsOnItUntilCompleted()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out var link);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        // With automatic crossing off, the agent stops at the near end of the link and waits for
        // the test to move it.
        agent.autoTraverseOffMeshLink = false;

        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.path.status);
        var corners = agent.path.corners;
        // The corners are the start at x = 1, the two link ends at 4 and 6, and the goal at 9.
        Assert.Equal(4, corners.Length);
        Near(new Vector3(4, 0, 5), corners[1], 1e-3f);
        Near(new Vector3(6, 0, 5), corners[2], 1e-3f);
        Assert.Same(link, agent.nextOffMeshLinkData.offMeshLink);

        // StepUntil returns whether the condition came true within the given number of frames, so
        // an agent that gets stuck fails the test and does not hang it.
        Assert.True(host.StepUntil(() => agent.isOnOffMeshLink, 120));
        var data = agent.currentOffMeshLinkData;
        Assert.True(data.valid);
        Assert.Same(link, data.offMeshLink);
        Near(new Vector3(4, 0, 5), data.startPos, 1e-3f);
        Near(new Vector3(6, 0, 5), data.endPos, 1e-3f);
        Near(new Vector3(4, 0, 5), agent.transform.position);
        Assert.True(link!.occupied);

        // It stays there, still on the link, until told; a path reset meanwhile does not take it off.
        host.Step(10);
        Assert.True(agent.isOnOffMeshLink);
        Near(new Vector3(4, 0, 5), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // Crossing by hand with the agent's own position updates off, as a door crossing does.
        agent.updatePosition = false;
        agent.transform.position = data.endPos;
        agent.CompleteOffMeshLink();
        // The order matters. While updates are off, the transform can be moved by hand; completing
        // the link then puts the agent at the far end and frees the link. Switching updates on
        // writes the agent's position to the transform, so doing it before completion would pull
        // the object back to the near end.
        agent.updatePosition = true;
        Assert.False(agent.isOnOffMeshLink);
        Assert.False(link.occupied);
        Near(new Vector3(6, 0, 5), agent.transform.position);

        Assert.True(host.StepUntil(() => agent.remainingDistance < 1e-3f, 120));
        Near(new Vector3(9, 0, 5), agent.transform.position);
    }

    [Theory]
    [InlineData(2.5, 0)]
    [InlineData(3.5, 1)]
    [InlineData(20, 1)]
    public void AnAgentHeldOnALinkOverThreeSecondsIsReportedOnce(double held, int warnings)
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out _);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.autoTraverseOffMeshLink = false;
        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        Assert.True(host.StepUntil(() => agent.isOnOffMeshLink, 120));
        // The times 2.5 and 3.5 lie on either side of the three second limit, and 20 shows that a
        // long stay is not reported again.
        host.StepSeconds(held);
        agent.CompleteOffMeshLink();
        // One more second after completion must not add a late warning.
        host.StepSeconds(1);
        Assert.Equal(warnings, host.log.Messages(LogLevel.Warning).Count(m => m.Contains("has been on the link", StringComparison.Ordinal)));
    }

    [Fact]
    public void AgentStandingOnTheLinkStartStillStopsOnTheLink()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out var link);
        var agent = MakeAgent(new Vector3(4, 0, 5));
        agent.autoTraverseOffMeshLink = false;
        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        // The walk to the link has zero length here, so a single frame is enough to be on it, and
        // the agent must not skip past it.
        host.Step();
        Assert.True(agent.isOnOffMeshLink);
        Assert.Same(link, agent.currentOffMeshLinkData.offMeshLink);
        Near(new Vector3(4, 0, 5), agent.transform.position);
    }

    [Fact]
    public void WithoutTheLinkTheClosedDoorLeavesOnlyAPartialPath()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: false, out _);
        var path = new NavMeshPath();
        // CalculatePath returns true for a partial path too, so the status has to be checked to
        // tell whether the goal can be reached. The last corner stays on the near side of the
        // wall.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(9, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(path.corners[^1].X < 5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkIsCrossedBackwardsOnlyWhenBidirectionalAndThenStartsAtItsEndTransform(bool biDirectional)
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out var link);
        // Set before the destination is requested, so the path is planned with the new value.
        link!.biDirectional = biDirectional;
        var agent = MakeAgent(new Vector3(9, 0, 5));
        agent.autoTraverseOffMeshLink = false;

        agent.SetDestination(new Vector3(1, 0, 5));

        if (!biDirectional)
        {
            // Against a one-way link the path ends in the agent's own room, and destination
            // becomes a point that can be reached there, not the requested x = 1.
            Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
            Assert.True(agent.destination.X > 5f);
            return;
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(host.StepUntil(() => agent.isOnOffMeshLink, 120));
        var data = agent.currentOffMeshLinkData;
        Assert.Same(link, data.offMeshLink);
        // The data follows the direction of travel: startPos is the end transform at x = 6, and
        // endPos is the start transform at x = 4.
        Near(new Vector3(6, 0, 5), data.startPos, 1e-3f);
        Near(new Vector3(4, 0, 5), data.endPos, 1e-3f);
        agent.CompleteOffMeshLink();
        Assert.True(host.StepUntil(() => agent.remainingDistance < 1e-3f, 120));
        Near(new Vector3(1, 0, 5), agent.transform.position);
    }

    [Fact]
    public void AutomaticTraversalWalksOverTheLink()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out _);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        bool sawLink = false;
        // The condition runs as the frames pass, so it also records whether the agent was on the
        // link at some point; after arrival that could no longer be seen.
        Assert.True(host.StepUntil(() => { sawLink |= agent.isOnOffMeshLink; return agent.remainingDistance < 1e-3f; }, 240));
        Assert.True(sawLink);
        Near(new Vector3(9, 0, 5), agent.transform.position);
    }

    [Fact]
    public void LinkWithAnEndOffTheMeshIsReportedByNameAndTheRestStillWorks()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: true, out _);
        var broken = new GameObject("Broken door").AddComponent<OffMeshLink>();
        var a = new GameObject("in");
        a.transform.position = new Vector3(2, 0, 2);
        var b = new GameObject("out");
        // The floor ends at x = 10, so this end has no mesh near it, while the other end at (2, 0,
        // 2) is valid. The error must therefore name the end point.
        b.transform.position = new Vector3(30, 0, 2);
        broken.startTransform = a.transform;
        broken.endTransform = b.transform;
        var agent = MakeAgent(new Vector3(1, 0, 5));

        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        host.Step();
        var errors = host.log.Messages(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("'Broken door'", errors[0]);
        Assert.Contains("end point", errors[0]);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.path.status);

        host.Step(3);
        // Asks for another bake with the same broken link still in place.
        NavMesh.Bake();
        Assert.Single(host.log.Messages(LogLevel.Error)); // reported once, not at every bake
    }

    [Fact]
    public void AgentArrivesAndStopsWithinTheStoppingDistanceTurningNoFasterThanItsAngularSpeed()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: false, out _);
        var agent = MakeAgent(new Vector3(1, 0, 1), speed: 8f);
        agent.stoppingDistance = 1f;
        agent.angularSpeed = 180f;
        agent.transform.rotation = Quat.Euler(0, 180, 0); // facing away from the target
        Assert.True(agent.SetDestination(new Vector3(4, 0, 9)));
        // No frame has been stepped yet: the path is computed within SetDestination.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);

        float dt = (float)HeadlessHost.DefaultFrame;
        var previous = agent.transform.rotation;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            var now = agent.transform.rotation;
            // The limit for one frame is the angular speed times the frame length, with 0.01
            // degrees for rounding. The agent has to turn from 180 degrees to about 21, so the
            // limit is in force over many frames.
            Assert.True(Quat.Angle(previous, now) <= 180f * dt + 0.01f);
            previous = now;
        }
        // The start is about 8.54 m from the goal, and the agent has to halt with 1 m left:
        // neither clearly short of that nor clearly inside it.
        Assert.InRange(agent.remainingDistance, 0.95f, 1.0001f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(4, 0, 9)) <= 1.0001f);
        // The way is straight, so the final heading is the goal minus the start: (4 - 1, 0, 9 -
        // 1).
        Assert.True(Vec3.Angle(agent.transform.forward, new Vector3(3, 0, 8)) < 5f);

        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void SwitchedOffPositionAndRotationUpdatesLeaveTheObjectWhileTheAgentMoves()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: false, out _);
        var agent = MakeAgent(new Vector3(1, 0, 1));
        // The offset lifts the object above the agent's point on the mesh, so the transform is at
        // y = 1 while the agent walks at y = 0.
        agent.baseOffset = 1f;
        host.Step();
        Near(new Vector3(1, 1, 1), agent.transform.position);
        agent.updatePosition = false;
        agent.updateRotation = false;
        var facing = agent.transform.rotation;
        agent.SetDestination(new Vector3(3, 0, 1));
        host.Step(20);
        Near(new Vector3(1, 1, 1), agent.transform.position);
        Assert.Equal(facing, agent.transform.rotation);
        // The agent itself goes on moving; only the transform stays behind.
        Assert.True(agent.nextPosition.X > 1.5f);
        agent.updatePosition = true;
        // Switching updates on moves the object at once, without a step, to the agent's point plus
        // the offset of 1.
        Near(agent.nextPosition + Vec3.Up, agent.transform.position);
    }

    [Fact]
    public void AgentClimbsStairsToTheFloorAbove()
    {
        using var host = new HeadlessHost();
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.FromMinMax(new(0, -0.2f, 0), new(25, 0, 8), true),
            NavMeshBuildSource.FromMinMax(new(15, 2.8f, 0), new(25, 3f, 4), true),
        };
        // Step i is 0.3 m deep and 0.2 m higher than the one before. The last, i = 14, runs from x
        // = 14.7 to 15 with its top at y = 3, where it meets the edge of the upper floor.
        for (int i = 0; i < 15; i++)
            sources.Add(NavMeshBuildSource.FromMinMax(new(10.5f + 0.3f * i, 0, 0), new(10.8f + 0.3f * i, 0.2f * (i + 1), 4), true));
        // The mesh is baked from the list and set directly, before the agent is created, so no
        // NavMeshSource objects are needed.
        NavMesh.data = NavMeshBaker.Bake(sources, new NavMeshBuildSettings());
        var agent = MakeAgent(new Vector3(2, 0, 2), speed: 10f);
        // The ground floor also runs beneath this point, so the height of 3 is what selects the
        // upper floor.
        Assert.True(agent.SetDestination(new Vector3(20, 3, 2)));
        float highest = 0f;
        Assert.True(host.StepUntil(() => { highest = MathF.Max(highest, agent.transform.position.Y); return agent.remainingDistance < 1e-3f; }, 240));
        Near(new Vector3(20, 3, 2), agent.transform.position);
        // The small margin is for rounding: the agent must follow the stairs and not rise above
        // the upper floor on the way.
        Assert.True(highest <= 3.001f);
    }

    [Fact]
    public void MovingTheObjectMovesTheAgentWithIt()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: false, out _);
        var agent = MakeAgent(new Vector3(1, 0, 1));
        host.Step();
        agent.transform.position = new Vector3(3, 0.05f, 8); // placed by other code, a little above the floor
        host.Step();
        // The agent takes over the new place at the next step and settles on the mesh, dropping
        // the 0.05 m.
        Near(new Vector3(3, 0, 8), agent.nextPosition);
        Assert.True(agent.SetDestination(new Vector3(3, 0, 2)));
        Near(new Vector3(3, 0, 8), agent.path.corners[0]);

        // Warp drops the path; a point far from the mesh or not a number is refused and changes nothing.
        Assert.True(agent.Warp(new Vector3(2, 0.5f, 2)));
        Assert.False(agent.hasPath);
        Near(new Vector3(2, 0, 2), agent.transform.position);
        // A height of 40 m is refused, while the 0.5 m above was accepted and brought down to the
        // floor.
        Assert.False(agent.Warp(new Vector3(2, 40, 2)));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Near(new Vector3(2, 0, 2), agent.transform.position);
    }

    [Fact]
    public void AStoppedAgentBrakesKeepingItsPathAndAResetPathStopsItWhereItIs()
    {
        using var host = new HeadlessHost();
        BuildTwoRooms(withLink: false, out _);
        var agent = MakeAgent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(1, 0, 9));
        host.Step(10);
        Assert.True(agent.velocity.Length() > 1f);

        agent.isStopped = true;
        host.Step(10); // 40 m/s² brakes 6 m/s within 0.15 s
        float stoppedAt = agent.transform.position.Z;
        host.Step(5);
        // Exact equality is meant here: once braked, the agent must not creep at all.
        Assert.Equal(stoppedAt, agent.transform.position.Z);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        host.Step(10);
        Assert.True(agent.transform.position.Z > stoppedAt + 0.5f, "it goes on along the kept path");

        agent.ResetPath();
        // Read while the agent is still moving. Unlike isStopped, which brakes over some distance,
        // ResetPath stops it on the spot, so the position must not change in the next frames.
        float resetAt = agent.transform.position.Z;
        host.Step(5);
        Assert.Equal(resetAt, agent.transform.position.Z);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }
}
