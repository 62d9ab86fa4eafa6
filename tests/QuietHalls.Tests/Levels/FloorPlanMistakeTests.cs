/*
 * Checks that the floor plan builder and reader refuse a faulty plan with a message that points at
 * the fault. TwoRooms makes a small plan that is known to build, and AMistakeIsNamed spoils one
 * thing in it per case and looks for the expected words in the exception. The last test goes
 * through files instead, writing JSON into a temporary content folder and reading it back. Each
 * case starts from a fresh plan, so the single change is the only possible cause of the exception.
 */
using QuietHalls.Levels;

namespace QuietHalls.Tests.Levels;

/// <summary>A floor plan with a mistake stops the build with a message naming what is wrong, and builds nothing.</summary>
public class FloorPlanMistakeTests
{
    /// <summary>
    /// Hall covers x 0 to 6 and Office x 6 to 10, both z 0 to 4, so they share the wall at x = 6
    /// and the arch at (6, 2) lies in its middle. The mistakes below are measured against these
    /// numbers.
    /// </summary>
    private static (FloorPlan plan, FurnitureKits kits) TwoRooms()
    {
        var plan = new FloorPlan
        {
            scene = "Test",
            storeys = { new FloorPlan.Storey { name = "Ground", y = 0, height = 3 } },
            looks = { ["plain"] = new FloorPlan.Look() },
            rooms =
            {
                new FloorPlan.Room { name = "Hall", rect = new float[] { 0, 0, 6, 4 }, look = "plain" },
                new FloorPlan.Room { name = "Office", rect = new float[] { 6, 0, 4, 4 }, look = "plain" },
            },
            openings = { new FloorPlan.Opening { kind = "archway", name = "Arch", at = new float[] { 6, 2 } } },
            start = new FloorPlan.Place { at = new float[] { 2, 2 } },
        };
        var kits = new FurnitureKits();
        // The build needs palette surfaces that no room mentions: with 'yard' taken out it stops,
        // as a case below shows.
        foreach (var name in new[] { "outer wall", "yard", "metal", "window frame", "night glass" })
            kits.palette[name] = new FloorPlan.Surface();
        return (plan, kits);
    }

    [Fact]
    public void TheSmallPlanBuildsAndTheSameTextEachTime()
    {
        // Both builds use the same plan and kits objects, so this also fails if the first build
        // changes them in a way that shows in the second text.
        var (plan, kits) = TwoRooms();
        string once = FloorPlanBuilder.Build(plan, kits);
        Assert.Equal(once, FloorPlanBuilder.Build(plan, kits));
        Assert.Contains("\"name\":\"Office\"", once);
    }

    /// <summary>
    /// The first string picks the case in AMistakeIsNamed and must match it letter for letter: an
    /// unmatched one leaves the plan good, and the test fails because nothing is thrown. The second
    /// need only be part of the message.
    /// </summary>
    public static TheoryData<string, string> Mistakes() => new()
    {
        { "opening off every wall", "opening 'Arch' at (5, 2) on storey 0 lies on no room's wall" },
        { "opening wider than the wall", "opening 'Arch' (5 m wide) does not fit in the" },
        { "overlapping rooms", "rooms 'Hall' and 'Office' overlap on storey 0" },
        { "unknown look", "room 'Office': look 'marble' is not among the plan's looks" },
        { "unknown preset", "room 'Office': no furnishing preset 'ballroom'" },
        { "lamp that is not there", "room 'Hall': flicker names lamp 3, but the room has lamps 0 to 0" },
        { "unknown opening kind", "opening 'Arch': unknown kind 'portcullis'" },
        { "room on a missing storey", "room 'Office': storey 2 does not exist" },
        { "surface missing from the palette", "the kits' palette has no surface 'yard'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeIsNamed(string mistake, string message)
    {
        var (plan, kits) = TwoRooms();
        var hall = plan.rooms[0];
        var office = plan.rooms[1];
        var arch = plan.openings[0];
        switch (mistake)
        {
            // One metre inside Hall, short of the shared wall at x = 6.
            case "opening off every wall": arch.at = new float[] { 5, 2 }; break;
            // The shared wall is only 4 m long.
            case "opening wider than the wall": arch.width = 5; break;
            // Office now starts at x = 5, so the strip from 5 to 6 belongs to both rooms.
            case "overlapping rooms": office.rect = new float[] { 5, 0, 4, 4 }; break;
            case "unknown look": office.look = "marble"; break;
            case "unknown preset": office.furnish = "ballroom"; break;
            case "lamp that is not there": hall.flicker = new[] { 3 }; break;
            case "unknown opening kind": arch.kind = "portcullis"; break;
            case "room on a missing storey": office.storey = 2; break;
            case "surface missing from the palette": kits.palette.Remove("yard"); break;
        }
        var e = Assert.Throws<FloorPlanException>(() => FloorPlanBuilder.Build(plan, kits));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("""{ "scene": "S", "kits": "levels/K", "storeys": [{ "name": "G", "y": 0, "height": 3 }], "rooms": [{ "name": "Hall", "colour": "red" }] }""", "levels/Bad.json: $.rooms[0].colour")]
    [InlineData("""{ "scene": "S", "kits": "levels/K", "storeys": [{ "name": "G", "y": "low" }] }""", "levels/Bad.json: $.storeys[0].y")]
    [InlineData("""{ "scene": "S", "kits": "../outside", "storeys": [{ "name": "G" }] }""", "a content path stays inside content/")]
    public void AFileThatDoesNotReadIsNamedWithWhereInIt(string plan, string message)
    {
        using var content = new ContentFolder();
        // The kits file is written too, so that the plans naming levels/K do not fail merely for
        // want of it.
        content.Write("levels/Bad.json", plan).Write("levels/K.json", "{}");
        var e = Assert.Throws<FloorPlanException>(() => FloorPlanReader.Read(content.root, "levels/Bad"));
        Assert.Contains(message, e.Message);
    }
}
