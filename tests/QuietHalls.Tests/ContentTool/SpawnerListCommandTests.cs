/*
 * Runs the spawner list commands on a scene file in a temporary content folder and checks the text
 * they write back. The scene and prefab constants hold containers that belong in a list and one
 * that does not; the expected file is derived from the scene text by replacements, so a change to
 * any other byte fails the comparison. The written scene is then loaded in a host to confirm that
 * the lists resolve, and the command is run again to confirm that it changes nothing more.
 */
using Lantern;
using QuietHalls.Content;

namespace QuietHalls.Tests.ContentTool;

public class SpawnerListCommandTests
{
    /// <summary>
    /// Shelf B has useGlobalController off and belongs in no list. Shelf C stands under Hall but
    /// refers to Room, so the reference decides and not the parent. The inactive shelf still
    /// counts, and its name checks that non-ASCII text survives. The comments and uneven spacing
    /// are there to be preserved.
    /// </summary>
    private const string Scene = """
        // A hall with three shelves, and a room copied from a prefab.
        {
          "objects": [
            { "name": "Spawner",
              "components": [ { "$type": "GlobalSpawnerController",   "locationSpawnerControllings": [ /* stale */ ] } ] },
            {
              "name": "Hall",
              "components": [
                {
                  "$type": "LocationSpawnerControlling",
                  "gizmosLineColor": [0, 1, 0, 1]
                }
              ],
              "children": [
                { "name": "Shelf A", "components": [ { "$type": "SpawnConteiner", "useGlobalController": true, "controllerContriner": { "$ref": "Hall" } } ] },
                { "name": "Shelf B", "components": [ { "$type": "SpawnConteiner", "useGlobalController": false, "controllerContriner": { "$ref": "Hall" } } ] },
                { "name": "Shelf C", "components": [ { "$type": "SpawnConteiner", "useGlobalController": true, "controllerContriner": { "$ref": "Room" } } ] },
                { "name": "Шкаф", "active": false, "components": [ { "$type": "SpawnConteiner", "useGlobalController": true, "controllerContriner": { "$ref": "Hall" } } ] }
              ]
            },
            { "prefab": "prefabs/Room" }
          ]
        }

        """;

    private const string Room = """
        { "name": "Room", "components": [ { "$type": "LocationSpawnerControlling" } ],
          "children": [ { "name": "Drawer", "components": [
            { "$type": "SpawnConteiner", "useGlobalController": true, "controllerContriner": { "$ref": "Room" } } ] } ] }
        """;

    [Fact]
    public void TheListsAreRewrittenAndEveryOtherByteStays()
    {
        using var content = new ContentFolder("Spawns").Write("prefabs/Room.json", Room).Write("scenes/Spawns.json", Scene);
        var output = new StringWriter();

        Assert.True(ContentCommands.Run(ContentCommands.FindSpawners, "Spawns", output));

        // Covers three ways of writing: an existing array is replaced in place, a missing field is
        // added after the last one with the file's indentation, and a prefab instance gets an
        // override, so that the list is stored in the scene and prefabs/Room.json need not change.
        string expected = Scene
            .Replace("[ /* stale */ ]", """[{"$ref": "Hall", "component": "LocationSpawnerControlling"}, {"$ref": "Room", "component": "LocationSpawnerControlling"}]""")
            .Replace("\"gizmosLineColor\": [0, 1, 0, 1]", """
                "gizmosLineColor": [0, 1, 0, 1],
                          "controllingSpawners": [
                            {"$ref": "Hall/Shelf A", "component": "SpawnConteiner"},
                            {"$ref": "Hall/Шкаф", "component": "SpawnConteiner"}
                          ]
                """)
            .Replace("{ \"prefab\": \"prefabs/Room\" }", """{ "prefab": "prefabs/Room", "overrides": [{"path": "", "component": "LocationSpawnerControlling", "fields": {"controllingSpawners": [{"$ref": "Hall/Shelf C", "component": "SpawnConteiner"}, {"$ref": "Room/Drawer", "component": "SpawnConteiner"}]}}] }""");
        Assert.Equal(expected, content.Read("scenes/Spawns.json"));

        // The game reads the lists as stored; run again, the command finds nothing to change.
        using (var host = new HeadlessHost())
        {
            var scene = SceneManager.LoadScene("Spawns");
            Assert.Empty(SpawnerLists.Find(scene, true, true).Stale());
            // Hall comes before the prefab in the scene's object list, so it is the first location
            // found.
            var hall = ObjectPaths.ComponentsIn<LocationSpawnerControlling>(scene)[0];
            Assert.Equal(new[] { "Hall/Shelf A", "Hall/Шкаф" }, hall.ControllingSpawners.Select(ObjectPaths.Of));
        }
        // The lists are now current, so a second run must still succeed and leave the same text.
        Assert.True(ContentCommands.Run(ContentCommands.FindSpawners, "Spawns", output));
        Assert.Equal(expected, content.Read("scenes/Spawns.json"));
    }

    /// <summary>
    /// The first command fills the controller's list of locations, the second the locations' lists
    /// of containers.
    /// </summary>
    [Theory]
    [InlineData(ContentCommands.FindAllLocationSpawners, true, false)]
    [InlineData(ContentCommands.FindSpawnConteiners, false, true)]
    public void EachToolWritesOnlyItsOwnLists(string command, bool controllerWritten, bool locationsWritten)
    {
        using var content = new ContentFolder("Spawns").Write("prefabs/Room.json", Room).Write("scenes/Spawns.json", Scene);

        Assert.True(ContentCommands.Run(command, "Spawns", new StringWriter()));

        string text = content.Read("scenes/Spawns.json");
        // The stale marker disappears only if the controller's list was rewritten. The word
        // controllingSpawners is not in the scene constant, so finding it means a location's list
        // was added.
        Assert.Equal(!controllerWritten, text.Contains("[ /* stale */ ]"));
        Assert.Equal(locationsWritten, text.Contains("controllingSpawners"));
    }

    [Fact]
    public void AContainerWhosePathTwoObjectsShareIsRefusedWithThePath()
    {
        // The second Shelf has no container, but a reference to "Hall/Shelf" could still mean
        // either object, so the path cannot be written as a unique reference.
        const string twins = """
            { "objects": [ { "name": "Hall", "components": [ { "$type": "LocationSpawnerControlling" } ], "children": [
              { "name": "Shelf", "components": [ { "$type": "SpawnConteiner", "useGlobalController": true, "controllerContriner": { "$ref": "Hall" } } ] },
              { "name": "Shelf" } ] } ] }
            """;
        using var content = new ContentFolder("Twins").Write("scenes/Twins.json", twins);

        var e = Assert.Throws<ContentException>(() => ContentCommands.Run(ContentCommands.FindSpawnConteiners, "Twins", new StringWriter()));

        Assert.Contains("Hall/Shelf", e.Message);
        // The refusal must come before anything is saved: the file is still exactly as it was.
        Assert.Equal(twins, content.Read("scenes/Twins.json"));
    }
}
