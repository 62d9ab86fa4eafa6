/*
 * Simulates the teacher's patrol in 1/30 s steps until the game clock reads 600 s, sampling her
 * position after each step. From the samples it keeps the longest stay near one door, the longest
 * time on one off-mesh link and the set of rooms entered. The limits are asserted only after the
 * loop, so a failure reports the worst case of the whole run. The floor plan supplies both the
 * scene to load and the room rectangles.
 */
using Lantern;
using QuietHalls.Levels;

namespace QuietHalls.Tests.Levels;

/// <summary>Ten minutes of the teacher's patrol through the whole school, with the player out of her reach.</summary>
public class SchoolPatrolTests
{
    // Survive locks two doors for good: her round must go round them, never wait at one.
    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Medium)]
    [InlineData(ComplexityData.ComplexityVariant.Survive)]
    public void TenMinutesOfPatrolLogNothingAboveInformationAndNeverStallAtADoorOrOnALink(ComplexityData.ComplexityVariant variant)
    {
        var (plan, _) = FloorPlanReader.Read(ContentPaths.root, "levels/School");
        using var host = new HeadlessHost(seed: 7);
        SceneManager.LoadScene(plan.scene, LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(variant));
        host.Step(2);
        // The player waits crouched behind the boarded window, where she cannot go (and no day's task gets done).
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        player.transform.position = new Vector3(27.5f, 3.4f + 0.95f, 1.2f);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        var agent = teacher.GetComponent<NavMeshAgent>()!;
        var doors = EngineObject.FindObjectsOfType<DoorSwing>().Select(d => d.transform.position).ToArray();
        // Guards the stall check below: with few or no doors found, it would pass without having
        // tested much.
        Assert.True(doors.Length >= 25, $"only {doors.Length} doors");

        const double frame = 1.0 / 30.0;
        double atDoorSince = -1, onLinkSince = -1, longestAtDoor = 0, longestOnLink = 0;
        string longestDoor = "";
        int door = -1, deaths = 0;
        var rooms = new HashSet<string>();
        player.OnObjectPreDie += _ => deaths++;
        while (Time.timeAsDouble < 600)
        {
            host.Step(1, frame);
            double now = Time.timeAsDouble;
            var at = teacher.transform.position;
            // Gives the first door in array order that is within 1 m of her on the floor plan and
            // within 1 m in height, or -1 for none; the height test keeps doors of another storey
            // out.
            int near = Array.FindIndex(doors, d => MathF.Abs(d.Y - at.Y) < 1f && new Vector2(d.X - at.X, d.Z - at.Z).Length() < 1f);
            // The clock restarts whenever the index changes, also to -1, so two short visits to
            // one door are not added together.
            if (near != door) { door = near; atDoorSince = now; }
            if (door >= 0 && now - atDoorSince > longestAtDoor) { longestAtDoor = now - atDoorSince; longestDoor = $"the door at {doors[door]}"; }
            // Off a link the start follows the present time and the next line measures 0; if she
            // was last off one at 12.0 s, then at 12.5 s it measures 0.5.
            if (!agent.isOnOffMeshLink) onLinkSince = now;
            longestOnLink = Math.Max(longestOnLink, now - onLinkSince);
            // A rect is read as x, z, width, depth. The storey number leads the stored name, which
            // the check on both storeys relies on.
            foreach (var r in plan.rooms)
                if (MathF.Abs(plan.storeys[r.storey].y - at.Y) < 0.5f && at.X > r.rect[0] && at.X < r.rect[0] + r.rect[2] && at.Z > r.rect[1] && at.Z < r.rect[1] + r.rect[3])
                    rooms.Add(r.storey + " " + r.name);
        }

        // Distinct keeps a message repeated every frame from filling the ten that the failure text
        // shows.
        var above = host.log.entries.Where(e => e.Level > LogLevel.Info).Select(e => e.Level + ": " + e.Message).Distinct().ToList();
        Assert.True(above.Count == 0, string.Join("\n", above.Take(10)));
        Assert.True(longestAtDoor <= 3, $"she stood {longestAtDoor:0.0} s at {longestDoor}");
        Assert.True(longestOnLink <= 3, $"she spent {longestOnLink:0.0} s on one link");
        Assert.True(rooms.Count >= 10 && rooms.Any(r => r.StartsWith("0 ")) && rooms.Any(r => r.StartsWith("1 ")),
            $"she walked through only {rooms.Count} rooms: {string.Join(", ", rooms)}");
        Assert.Equal(0, deaths);
    }
}
