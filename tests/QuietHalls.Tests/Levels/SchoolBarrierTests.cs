/*
 * Opens each barrier of the loaded school by raising the event its tool would raise, then checks
 * that the way behind it is open. For the teacher that means a complete navigation path from the
 * start point, which must be missing beforehand; for the player it means really walking up the
 * ladder under scripted keys. School loads the scene, Find fetches objects by path and Reachable
 * asks the navigation mesh.
 */
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Levels;

/// <summary>The school's barriers: what the crowbar, the nippers and the ladder open, for the player and the teacher.</summary>
public class SchoolBarrierTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost School()
    {
        var host = new HeadlessHost(seed: 3);
        Assert.Equal(StartScene.Outcome.Loaded, StartScene.Load(new ProgramOptions { Scene = "BuildScene", Difficulty = ComplexityData.ComplexityVariant.Medium }));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Walks the path down from a root object, switched-off objects included, since the links start
    /// inactive. Single makes a missing or doubled name fail at once instead of testing the wrong
    /// object.
    /// </summary>
    private static GameObject Find(string path)
    {
        var names = path.Split('/');
        var t = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Single(x => x.parent == null && x.name == names[0]);
        foreach (var n in names.Skip(1)) t = Enumerable.Range(0, t.childCount).Select(t.GetChild).Single(c => c.name == n);
        return t.gameObject;
    }

    /// <summary>
    /// Both points are first moved to the nearest mesh, within 1.5 m and 1 m. A partial path, which
    /// stops short of the target, does not count.
    /// </summary>
    private static bool Reachable(Vector3 from, Vector3 to)
    {
        NavMesh.SamplePosition(from, out var a, 1.5f, NavMesh.AllAreas);
        var path = new NavMeshPath();
        return NavMesh.SamplePosition(to, out var b, 1f, NavMesh.AllAreas)
            && NavMesh.CalculatePath(a.position, b.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>
    /// A null barrier means that nothing has to vanish: setting the ladder adds a way and removes
    /// no obstacle.
    /// </summary>
    public static TheoryData<string, string?, string, float, float, float> Barriers() => new()
    {
        // what is used, the barrier it removes, the link it opens, and a point of the room behind it
        { "Openings/Archive Window", "Openings/Archive Window/Boards", "Openings/Archive Window/Link", 27.5f, 3.4f, 4.5f },
        { "Openings/Equipment Gate", "Openings/Equipment Gate/Bars", "Openings/Equipment Gate/Link", 10.5f, 0f, 16.5f },
        { "Ladder Stand", null, "Links/Attic Ladder/Link", 30f, 6.6f, 19.5f },
    };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void OpeningABarrierLetsTheTeacherIntoTheRoomBehindIt(string opener, string? barrier, string link, float x, float y, float z)
    {
        using var host = School();
        var start = GameObject.Find("Spawn")!.transform.position;
        var behind = new Vector3(x, y, z);
        // Without these two checks the test would pass even if the room had been open from the
        // start.
        Assert.False(Find(link).activeSelf);
        Assert.False(Reachable(start, behind));

        var used = Find(opener);
        // The event is invoked directly, so neither the item nor the key press is needed; only
        // what the opening does is under test.
        if (used.GetComponent<UseItemInteract>() is { } use) use.actionOnFull.Invoke();
        else used.GetComponent<SubstituteInteract>()!.OnSubstituteEvent.Invoke();
        host.Step(2);

        if (barrier != null) Assert.False(Find(barrier).activeSelf);
        Assert.True(Find(link).activeSelf);
        Assert.True(Reachable(start, behind), $"{opener} opened, yet {behind} cannot be reached");
        Assert.True(host.runtime.logger.errorCount == 0, "ERRORS: " + string.Join(" || ", host.log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void WithTheLadderSetThePlayerWalksUpIntoTheAttic()
    {
        using var host = School();
        Find("Ladder Stand").GetComponent<SubstituteInteract>()!.OnSubstituteEvent.Invoke();
        // The player's position is 0.95 above his floor, so he starts at height 4.35 on the 3.4
        // storey.
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        // At the ladder's foot, facing it (north, as the start point faces).
        player.transform.position = new Vector3(32f, 3.4f + 0.95f, 15.6f);
        host.Step(2);
        InputScriptPlayback.Start(InputScript.Parse("0.1 key w down\n5.0 key w up\n"));
        host.StepSeconds(5.5);
        // Standing in the attic puts him near 6.6 + 0.95 = 7.55. The limit of 7.1 leaves some
        // slack, yet is out of reach from the storey below.
        Assert.True(player.transform.position.Y > 6.6f + 0.5f, $"the player is at {player.transform.position}, below the attic floor (6.6)");
    }
}
