/*
 * Checks how an enemy crosses an off-mesh link in a doorway, how a door opens and shuts around
 * that crossing, and how trigger volumes recognise enemies. TwoRooms builds floor, wall and link,
 * and Crosser adds an agent whose OffMeshLinkMover carries it over. EnemyCrosser gives that agent
 * a body and an NPCHolder so that triggers can notice it, and Door binds a door to one link and
 * one trigger. The crossing tests run one step, set a destination beyond the wall and then step
 * until the expected event arrives.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

public class DoorTests
{
    // Two rooms either side of a wall at x = 5 whose doorway (z 4.5..5.5) holds a closed door; the link runs
    // from (4, 0, 5) to (6, 0, 5). Its start transform faces +X, its end transform faces -X.
    private static OffMeshLink TwoRooms()
    {
        var floor = new GameObject("Level").AddComponent<NavMeshSource>();
        // The box is centred 0.1 below zero and 0.2 thick, so its top, the walking surface, is at
        // y = 0; it spans 0 to 10 in x and z.
        floor.boxes.Add(new Bounds(new Vector3(5, -0.1f, 5), new Vector3(10, 0.2f, 10)));
        var walls = new GameObject("Walls").AddComponent<NavMeshSource>();
        // Marks these boxes as obstacles. The two wall pieces cover z 0 to 4.5 and 5.5 to 10, and
        // the third box shuts the gap between them, so the link is the only way across.
        walls.walkable = false;
        walls.boxes.Add(new Bounds(new Vector3(5, 1.25f, 2.25f), new Vector3(0.2f, 2.5f, 4.5f)));
        walls.boxes.Add(new Bounds(new Vector3(5, 1.25f, 7.75f), new Vector3(0.2f, 2.5f, 4.5f)));
        walls.boxes.Add(new Bounds(new Vector3(5, 1.1f, 5f), new Vector3(0.1f, 2.2f, 1f)));
        var link = new GameObject("Doorway").AddComponent<OffMeshLink>();
        var a = new GameObject("Doorway start");
        a.transform.SetPositionAndRotation(new Vector3(4, 0, 5), Quat.Euler(0, 90, 0));
        var b = new GameObject("Doorway end");
        b.transform.SetPositionAndRotation(new Vector3(6, 0, 5), Quat.Euler(0, -90, 0));
        link.startTransform = a.transform;
        link.endTransform = b.transform;
        return link;
    }

    /// <summary>
    /// The agent's own speed of 3 and the link speed are separate: on the mesh it walks at 3 m/s,
    /// on the 2 m link the default takes 1 s. At an acceleration of 100 it is at full speed after
    /// 0.03 s, which keeps starting up out of the timings.
    /// </summary>
    private static OffMeshLinkMover Crosser(Vector3 at, Quaternion facing, float linkSpeed = 2f)
    {
        var go = new GameObject("Teacher");
        go.transform.SetPositionAndRotation(at, facing);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3f;
        agent.acceleration = 100f;
        // In degrees per second: a quarter turn takes half a second, so an agent that arrives
        // facing the wrong way needs several frames to turn.
        agent.angularSpeed = 180f;
        var mover = go.AddComponent<OffMeshLinkMover>();
        mover.agent = agent;
        mover.navMeshLinkSpeed = linkSpeed;
        return mover;
    }

    /// <summary>
    /// Puts the mover's five events into one list so that their relative order can be checked.
    /// Enter and exit also carry the link's name, which shows which link was crossed.
    /// </summary>
    private static List<string> Journal(OffMeshLinkMover mover)
    {
        var journal = new List<string>();
        mover.OnLinkStart.AddListener(() => journal.Add("start"));
        mover.OnLinkEnter += l => journal.Add("enter " + l!.name);
        mover.OnLinkCorrectPosition.AddListener(() => journal.Add("in position"));
        mover.OnLinkEnd.AddListener(() => journal.Add("end"));
        mover.OnLinkExit += l => journal.Add("exit " + l!.name);
        return journal;
    }

    [Fact]
    public void ACrossingRaisesItsEventsInOrderAndTakesTheLinkLengthOverTheLinkSpeed()
    {
        using var host = new HeadlessHost();
        TwoRooms();
        // Already facing along the link: positioning ends at once when it reaches the start.
        var mover = Crosser(new Vector3(1, 0, 5), Quat.Euler(0, 90, 0), linkSpeed: 0.5f);
        var journal = Journal(mover);
        host.Step(1);
        // The mover has switched off the agent's built-in traversal by now; otherwise the agent
        // would cross by itself, at its own pace.
        Assert.False(mover.agent!.autoTraverseOffMeshLink);
        mover.agent.SetDestination(new Vector3(9, 0, 5));

        Assert.True(host.StepUntil(() => journal.Contains("in position"), 600));
        Assert.Equal(new[] { "start", "enter Doorway", "in position" }, journal);
        // The clock starts when positioning ends, so the walk to the link and the turn do not
        // count towards the crossing time.
        double positioned = Time.time;
        Assert.True(host.StepUntil(() => journal.Contains("end"), 600));
        double crossing = Time.time - positioned;
        // 2 m at 0.5 m/s, give or take a frame.
        Assert.InRange(crossing, 4.0 - 0.05, 4.0 + 0.05);
        Assert.Equal(new[] { "start", "enter Doorway", "in position", "end", "exit Doorway" }, journal);
        // After the crossing the agent is in charge again: it drives the position and no longer
        // counts as being on the link.
        Assert.False(mover.Crossing);
        Assert.True(mover.agent.updatePosition);
        Assert.False(mover.agent.isOnOffMeshLink);
    }

    /// <summary>Crossings reuse their steps: back and forth three times, each is whole and in order.</summary>
    [Fact]
    public void CrossingsBackAndForthAreEachWhole()
    {
        using var host = new HeadlessHost();
        TwoRooms();
        var mover = Crosser(new Vector3(1, 0, 5), Quat.Euler(0, 90, 0));
        var journal = Journal(mover);
        host.Step(1);
        var ends = new[] { new Vector3(9, 0, 5), new Vector3(1, 0, 5), new Vector3(9, 0, 5) };
        foreach (var end in ends)
        {
            mover.agent!.SetDestination(end);
            // Both conditions matter: the next destination is set only when the enemy has arrived
            // and the crossing is over. Each end lies 3 m beyond the link, so arriving means
            // having crossed.
            Assert.True(host.StepUntil(() => Vector3.Distance(mover.transform.position, end) < 0.2f && !mover.Crossing, 1200), $"never reached {end}");
        }

        var once = new[] { "start", "enter Doorway", "in position", "end", "exit Doorway" };
        // Fifteen entries in all. A step left over from one crossing or missing in the next would
        // shift everything after it.
        Assert.Equal(once.Concat(once).Concat(once), journal);
    }

    /// <summary>
    /// From x = 1 the enemy enters at the start transform (x = 4, yaw 90), from x = 9 at the end
    /// transform (x = 6, yaw -90). The destination, 10 - fromX, is always the opposite room.
    /// </summary>
    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(9f, -90f)]
    public void TheEnemyTurnsToTheTransformAtTheEndItEntersFrom(float fromX, float expectedYaw)
    {
        using var host = new HeadlessHost();
        TwoRooms();
        // Facing away from the door: it has to turn, and positioning ends when the place or the facing arrives.
        var mover = Crosser(new Vector3(fromX, 0, 5), Quat.Euler(0, 0, 0));
        var journal = Journal(mover);
        bool checkedFacing = false;
        // Place and facing are checked inside the listener, because the enemy moves on over the
        // link straight afterwards.
        mover.OnLinkCorrectPosition.AddListener(() =>
        {
            var at = mover.transform.position;
            var yaw = Quat.ToEuler(mover.transform.rotation).Y;
            bool placed = Vector3.Distance(at, new Vector3(fromX < 5 ? 4 : 6, 0, 5)) < 1e-3f;
            // DeltaAngle takes the shortest way round, so a yaw read back as 270 still matches
            // -90.
            bool faced = MathF.Abs(Mathf.DeltaAngle(yaw, expectedYaw)) < 0.1f;
            Assert.True(placed || faced, $"at {at}, yaw {yaw}");
            checkedFacing = true;
        });
        host.Step(1);
        mover.agent!.SetDestination(new Vector3(10 - fromX, 0, 5));
        Assert.True(host.StepUntil(() => journal.Contains("exit Doorway"), 900));
        // Without this the test would pass even if the listener, and the check inside it, had
        // never run.
        Assert.True(checkedFacing);
        // Just past the link end on the far side (the agent walks on from there).
        Assert.InRange(mover.transform.position.X - (fromX < 5 ? 6f : 4f), -0.1f, 0.1f);
    }

    private static (NPCDoorOpener door, InteractableTrigger trigger, OffMeshLink link) Door(OffMeshLink link)
    {
        var triggerObject = new GameObject("Door trigger");
        triggerObject.transform.position = new Vector3(5, 1, 5);
        // Centred on the doorway the box covers x 2.5 to 7.5 and z 4 to 6. Both link ends, at x =
        // 4 and 6, lie inside, so an enemy is in the trigger before it reaches the link and still
        // there when it leaves it.
        triggerObject.AddComponent<BoxCollider>().size = new Vector3(5, 2, 2);
        triggerObject.AddComponent<Rigidbody>();
        var trigger = triggerObject.AddComponent<InteractableTrigger>();
        var doorObject = new GameObject("Door");
        // Inactive until the link and the trigger are assigned, so the door has both when it is
        // enabled.
        doorObject.SetActive(false);
        var door = doorObject.AddComponent<NPCDoorOpener>();
        door.offMeshLink = link;
        door.interactableTriggers.Add(trigger);
        doorObject.SetActive(true);
        return (door, trigger, link);
    }

    /// <summary>
    /// The collider sits on a child and the NPCHolder on the root, so a trigger has to climb from
    /// the body part to the enemy. The body is kinematic, which leaves the movement to the agent.
    /// </summary>
    private static OffMeshLinkMover EnemyCrosser(Vector3 at)
    {
        var mover = Crosser(at, Quat.Euler(0, 90, 0));
        var body = new GameObject("Body");
        body.transform.SetParent(mover.transform, false);
        body.transform.localPosition = new Vector3(0, 1, 0);
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        mover.gameObject.AddComponent<NPCHolder>();
        return mover;
    }

    [Fact]
    public void ADoorOpensAndClosesForItsOwnLinkWhileAnEnemyIsInItsTrigger()
    {
        using var host = new HeadlessHost();
        var link = TwoRooms();
        var (door, _, _) = Door(link);
        var heard = new List<string>();
        door.OnLinkEnterEvent.AddListener(() => heard.Add("open"));
        door.OnLinkExitEvent.AddListener(() => heard.Add("shut"));
        var mover = EnemyCrosser(new Vector3(1, 0, 5));
        host.Step(1);
        mover.agent!.SetDestination(new Vector3(9, 0, 5));

        Assert.True(host.StepUntil(() => heard.Count == 2, 900));
        Assert.Equal(new[] { "open", "shut" }, heard);
        // The door is still listening after it shuts, because the link ends at x = 6 and the
        // trigger reaches to 7.5. It stops once the enemy walks out on its way to x = 9.
        Assert.True(door.Listening);
        Assert.True(host.StepUntil(() => !door.Listening, 600));
    }

    [Fact]
    public void ADoorIgnoresOtherLinksAndEnemiesOutsideItsTrigger()
    {
        using var host = new HeadlessHost();
        var link = TwoRooms();
        var other = new GameObject("Other link").AddComponent<OffMeshLink>();
        // Each door misses one of the two conditions: this one has the enemy in its trigger but
        // waits for another link, the far one has the right link but its trigger is moved to z =
        // -20.
        var (door, _, _) = Door(other);
        var (farDoor, farTrigger, _) = Door(link);
        farTrigger.transform.position = new Vector3(5, 1, -20);
        int raised = 0;
        door.OnLinkEnterEvent.AddListener(() => raised++);
        farDoor.OnLinkEnterEvent.AddListener(() => raised++);
        var mover = EnemyCrosser(new Vector3(1, 0, 5));
        host.Step(1);
        mover.agent!.SetDestination(new Vector3(9, 0, 5));

        // Past x = 8.5 the crossing is over, so a door that was going to react would have done so.
        Assert.True(host.StepUntil(() => mover.transform.position.X > 8.5f, 900));
        Assert.Equal(0, raised);
        Assert.False(farDoor.Listening);
    }

    [Fact]
    public void TriggersReportEnemiesThroughTheirBodyPartsAndIgnoreOtherTriggers()
    {
        using var host = new HeadlessHost();
        var triggerObject = new GameObject("Trigger");
        triggerObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        triggerObject.AddComponent<Rigidbody>();
        var trigger = triggerObject.AddComponent<InteractableTrigger>();
        var heard = new List<string>();
        trigger.OnNPCEnter += n => heard.Add("enter " + n.name);
        trigger.OnNPCStay += n => heard.Add("stay");
        trigger.OnNPCExit += n => heard.Add("exit " + n.name);
        var enemy = new GameObject("Teacher").AddComponent<NPCHolder>();
        // The arm carries the solid collider, yet the event must name Teacher, the object with the
        // holder.
        var arm = new GameObject("Arm");
        arm.transform.SetParent(enemy.transform, false);
        arm.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        arm.AddComponent<Rigidbody>().isKinematic = true;
        // This trigger collider overlaps the volume as well. If it were reported, the list below
        // would hold extra entries.
        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(enemy.transform, false);
        sensor.AddComponent<SphereCollider>().isTrigger = true;

        // The first step brings the enter and the second the stay; the step after the move brings
        // the exit.
        host.Step(2, 0.02);
        enemy.transform.position = new Vector3(0, 0, 10);
        host.Step(1, 0.02);

        Assert.Equal(new[] { "enter Teacher", "stay", "exit Teacher" }, heard);
        // The body was added without this setting, so the trigger itself made it kinematic, which
        // keeps the volume from falling.
        Assert.True(triggerObject.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// The texts are also the keys of the branches below: the first two are matched by name and the
    /// third falls to the default case, so any text added here would land there too.
    /// </summary>
    public static TheoryData<string> WaysToBecomeAnEnemy => new() { "gains the holder", "moved under an enemy", "its parent moved under an enemy" };

    /// <summary>
    /// Who a staying collider belongs to is remembered between steps, yet follows changes of the hierarchy: a
    /// still box in the trigger is heard as an enemy from the step after it becomes part of one, and no longer once
    /// it is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToBecomeAnEnemy))]
    public void AStayingColliderIsHeardAsWhatItBelongsToNow(string how)
    {
        using var host = new HeadlessHost();
        var triggerObject = new GameObject("Trigger");
        triggerObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        triggerObject.AddComponent<Rigidbody>();
        var trigger = triggerObject.AddComponent<InteractableTrigger>();
        int stays = 0;
        trigger.OnNPCStay += _ => stays++;
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var teacher = new GameObject("Teacher");
        // The enemy stands 10 m away, outside the trigger. Reparenting with worldPositionStays
        // keeps the box where it is, so only its ownership changes, not its overlap.
        teacher.transform.position = new Vector3(0, 0, 10);
        teacher.AddComponent<NPCHolder>();
        var arm = new GameObject("Arm");
        box.transform.SetParent(arm.transform, worldPositionStays: true);

        host.Step(3, 0.02);
        // The box has been inside for three steps, but it belongs to no enemy, so nothing is
        // heard.
        Assert.Equal(0, stays);

        switch (how)
        {
            case "gains the holder": box.AddComponent<NPCHolder>(); break;
            case "moved under an enemy": box.transform.SetParent(teacher.transform, worldPositionStays: true); break;
            default: arm.transform.SetParent(teacher.transform, worldPositionStays: true); break;
        }
        host.Step(3, 0.02);
        // One stay for each of the three steps: the change counts from the very next step,
        // although the box never left and re-entered.
        Assert.Equal(3, stays);

        // And back: no longer part of an enemy, no longer heard as one.
        if (how == "gains the holder") EngineObject.Destroy(box.GetComponent<NPCHolder>());
        else if (how == "moved under an enemy") box.transform.SetParent(null, worldPositionStays: true);
        else arm.transform.SetParent(null, worldPositionStays: true);
        host.Step(4, 0.02);
        if (how == "gains the holder") Assert.InRange(stays, 3, 4); // a destroyed holder goes at the end of its frame
        else Assert.Equal(3, stays);
    }
}
