/*
 * Checks the school three ways against its floor plan: the committed scene file equals a fresh
 * build, every room and item place can be walked to from the start, and the occlusion areas and
 * portals match the rooms and openings. The plan is read from the content folder and gives the
 * expected values, while the loaded scene gives the actual ones. The longer tests gather all
 * faults in a list and assert at the end, so one run reports everything that is wrong.
 */
using Lantern;
using QuietHalls.Desktop;
using QuietHalls.Levels;

namespace QuietHalls.Tests.Levels;

/// <summary>The school ("BuildScene"): its scene file is its floor plan built, every room and item place can be reached.</summary>
public class SchoolLevelTests
{
    /// <summary>
    /// Relative to the content folder and without the file ending; the failure message uses it as
    /// the build argument too.
    /// </summary>
    private const string Plan = "levels/School";

    [Fact]
    public void TheSceneFileIsWhatItsFloorPlanBuilds()
    {
        var (plan, kits) = FloorPlanReader.Read(ContentPaths.root, Plan);
        string built = FloorPlanBuilder.Build(plan, kits);
        string file = File.ReadAllText(FloorPlanReader.ScenePath(ContentPaths.root, plan));
        // The texts are compared exactly, so even a change of spacing or order in the builder's
        // output calls for a new scene file.
        Assert.True(built == file, $"scenes/{plan.scene}.json differs from what {Plan} builds: run `QuietHalls --build-level {Plan}` and commit both");
    }

    [Fact]
    public void FromTheStartEveryRoomAndEveryItemPlaceCanBeReachedOnceTheBarriersAreOpened()
    {
        var (plan, _) = FloorPlanReader.Read(ContentPaths.root, Plan);
        using var host = new HeadlessHost(seed: 1);
        Assert.Equal(StartScene.Outcome.Loaded, StartScene.Load(new ProgramOptions { Scene = plan.scene, Difficulty = ComplexityData.ComplexityVariant.Medium }));
        // The ladder, the crowbar and the nippers open these ways; here they stand open.
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
            if (t.name == "Link" && !t.gameObject.activeSelf) t.gameObject.SetActive(true);
        host.Step(2);
        // Warnings count as well as errors, so a scene that loads with complaints fails before any
        // path is tried.
        Assert.Equal(0, host.runtime.logger.warningCount + host.runtime.logger.errorCount);

        var spawn = GameObject.Find("Spawn")!.transform.position;
        Assert.True(NavMesh.SamplePosition(spawn, out var start, 1.5f, NavMesh.AllAreas), "the start point is off the navigation mesh");
        var path = new NavMeshPath();
        var unreachable = new List<string>();
        // Notes a failure and carries on. The one path object is reused, being filled afresh by
        // each calculation.
        void Reach(string what, Vector3 target)
        {
            if (!NavMesh.CalculatePath(start.position, target, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete)
                unreachable.Add($"{what} at {target}");
        }

        foreach (var room in plan.rooms)
        {
            float y = plan.storeys[room.storey].y;
            // A rect holds x, z, width and depth: { 6, 0, 4, 4 } has its middle at x = 8, z = 2.
            var centre = new Vector3(room.rect[0] + room.rect[2] / 2, y, room.rect[1] + room.rect[3] / 2);
            if (!InRoomFloor(room, y, centre, out var floor)) { unreachable.Add($"room '{room.name}' has no navigation floor near its middle"); continue; }
            Reach($"room '{room.name}'", floor);
        }
        int places = 0;
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (!t.name.StartsWith("Spawn Point", StringComparison.Ordinal)) continue;
            places++;
            var p = t.position;
            // Takes the highest storey floor that is not above the item, with 5 cm of tolerance
            // for one lying right on it. With floors at 0, 3.4 and 6.6, an item at 4.2 belongs to
            // 3.4.
            float floorY = plan.storeys.Where(s => s.y <= p.Y + 0.05f).Max(s => s.y);
            // An item on a shelf is in reach of a player standing on the floor in front of it.
            if (!NavMesh.SamplePosition(new Vector3(p.X, floorY, p.Z), out var hit, 1.2f, NavMesh.AllAreas) || MathF.Abs(hit.position.Y - floorY) > 0.3f)
                unreachable.Add($"item place '{Path(t)}' has no floor within 1.2 m");
            else
                Reach($"item place '{Path(t)}'", hit.position);
        }
        // Guards against an empty pass: if the places were renamed or lost, the loop would find
        // nothing wrong.
        Assert.True(places >= 40, $"only {places} item places");
        Assert.True(unreachable.Count == 0, string.Join("\n", unreachable));
    }

    [Fact]
    public void EveryRoomIsAnOcclusionAreaAndEveryOpeningAPortalJoiningJustTheRoomsOnItsSides()
    {
        var (plan, _) = FloorPlanReader.Read(ContentPaths.root, Plan);
        var geometry = new PlanGeometry(plan);
        using var host = new HeadlessHost(seed: 1);
        Assert.Equal(StartScene.Outcome.Loaded, StartScene.Load(new ProgramOptions { Scene = plan.scene, Difficulty = ComplexityData.ComplexityVariant.Medium }));
        var world = host.runtime.services.Get<RenderWorld>();
        // The key is storey name and room name, taken from the two objects above the area, and
        // must match what Key makes from the plan. Two areas under one key would throw here.
        var areaOf = world.areas.ToDictionary(a => a.transform.parent!.parent!.name + "/" + a.transform.parent.name, a => a.worldBounds);
        string Key(FloorPlan.Room r) => plan.storeys[r.storey].name + "/" + r.name;
        // Both lists are sorted, so this demands one area for each room and none besides, whatever
        // their order.
        Assert.Equal(plan.rooms.Select(Key).Order(), areaOf.Keys.Order());
        // Names the rooms whose areas the portal's box meets, sorted so that the text can be
        // compared with the owners'.
        string Touched(Bounds portal) => string.Join(", ", areaOf.Where(a => a.Value.Intersects(portal)).Select(a => a.Key).Order());

        var wrong = new List<string>();
        foreach (var o in geometry.AllOpenings)
        {
            var (_, sill, top) = PlanGeometry.Dimensions(o);
            // The point halfway up the opening: a sill at 0 and a top at 2 give 1 m above the
            // storey's floor. The opening's portal is recognised by containing it.
            var middle = new Vector3(o.at[0], plan.storeys[o.storey].y + (sill + top) / 2, o.at[1]);
            var portals = world.portals.Where(p => p.size != Vector3.Zero && p.worldBounds.Contains(middle)).ToList();
            string owners = string.Join(", ", geometry.OwnersOf(o).Select(x => Key(x.room)).Order());
            // A main entrance counts as a door only if the plan has furniture for its leaf. Doors
            // must start with their portal shut and other openings with it open, so the two flags
            // being equal is the fault looked for below.
            bool isDoor = o.kind is "door" or "blue" or "red" or "card" || (o.kind == "main" && plan.furniture.ContainsKey("door main"));
            if (portals.Count != 1) wrong.Add($"{o.name}: {portals.Count} portals");
            else if (Touched(portals[0].worldBounds) != owners) wrong.Add($"{o.name}: joins {Touched(portals[0].worldBounds)}, not {owners}");
            else if (portals[0].open == isDoor) wrong.Add($"{o.name}: {(isDoor ? "a shut door starts open" : "starts shut")}");
        }
        foreach (var room in plan.rooms)
            foreach (var hole in room.ceilingHoles)
            {
                // The middle of the hole, at the floor height of the storey above, where the
                // shaft's portal has to be.
                var through = new Vector3(hole[0] + hole[2] / 2, plan.storeys[room.storey + 1].y, hole[1] + hole[3] / 2);
                // Exactly one room must lie over the hole. The comparisons are strict, so a point
                // right on a shared wall belongs to neither room and throws.
                var above = plan.rooms.Single(r => r.storey == room.storey + 1 && PlanGeometry.Rect(r.rect) is var (x, z, w, d)
                    && through.X > x && through.X < x + w && through.Z > z && through.Z < z + d);
                var shaft = world.portals.SingleOrDefault(p => p.open && p.worldBounds.Contains(through));
                string expected = string.Join(", ", new[] { Key(room), Key(above) }.Order());
                if (shaft == null || Touched(shaft.worldBounds) != expected) wrong.Add($"the hole over {room.name} does not join {expected}");
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // The floor point of a room nearest its middle (a desk may stand on the very middle).
    private static bool InRoomFloor(FloorPlan.Room room, float y, Vector3 centre, out Vector3 floor)
    {
        // Tries the middle first, then rings of eight points at 0.5 m steps out to 3.5 m, and
        // takes the first that fits.
        for (float r = 0; r < 4f; r += 0.5f)
            for (int k = 0; k < 8; k++)
            {
                var probe = centre + new Vector3(MathF.Cos(k * MathF.PI / 4) * r, 0, MathF.Sin(k * MathF.PI / 4) * r);
                if (!NavMesh.SamplePosition(probe, out var hit, 0.5f, NavMesh.AllAreas)) continue;
                var p = hit.position;
                // The sample may land up to 0.5 m from the probe, in the next room or on another
                // level, so the point found is checked against this room's rect and floor height.
                if (MathF.Abs(p.Y - y) < 0.3f && p.X > room.rect[0] && p.X < room.rect[0] + room.rect[2] && p.Z > room.rect[1] && p.Z < room.rect[1] + room.rect[3])
                {
                    floor = p;
                    return true;
                }
            }
        floor = default;
        return false;
    }

    /// <summary>
    /// Builds the full path from the root down, so that a failing item place can be found in the
    /// scene.
    /// </summary>
    private static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
}
