/*
 * Loads the school scene on Simple and checks, for three locked doors, that both lock plates are
 * closer in colour to the item that opens the door than to the other items in Keys. Picking the
 * nearest candidate instead of demanding equal colours lets a plate differ in shade, as long as it
 * does not lean towards another item.
 */
using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>A locked door of the school shows by the colour of its lock plate which item opens it.</summary>
public class SchoolLockTests
{
    private static readonly string[] Keys = { "prefabs/items/BlueKey", "prefabs/items/RedKey", "prefabs/items/CodeCard" };

    /// <summary>
    /// Takes the first mesh renderer found, inactive ones included, so an item of several meshes is
    /// judged by that one alone.
    /// </summary>
    private static Color ColourOf(GameObject item) => item.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First().material.color;

    /// <summary>
    /// Sum of the channel differences with alpha left out: (1, 0, 0) against (0.8, 0.1, 0) gives
    /// 0.3.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    [Theory]
    [InlineData("Teacher's Office Door", "prefabs/items/BlueKey")]
    [InlineData("Caretaker's Door", "prefabs/items/RedKey")]
    [InlineData("Main Door", "prefabs/items/CodeCard")]
    public void ThePlateOfALockedDoorIsTheColourOfWhatOpensIt(string door, string opener)
    {
        using var host = new HeadlessHost(seed: 3);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(2);
        var assets = host.runtime.services.Get<AssetDatabase>();
        // Single throws unless exactly one hinge sits under a "Door" below the named object, so a
        // renamed or doubled door fails here.
        var hinge = EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
            .Single(t => t.name == "Hinge" && t.parent?.name == "Door" && t.parent.parent?.name == door);
        foreach (var plate in new[] { "PlateFront", "PlateBack" })
        {
            var colour = hinge.Find(plate)!.GetComponent<MeshRenderer>()!.material.color;
            var nearest = Keys.OrderBy(k => Distance(colour, ColourOf(assets.Load<GameObject>(k)))).First();
            Assert.Equal(opener, nearest);
        }
    }
}
