/*
 * Checks the guard dog in the real building scene and as a bare prefab. The first test loads the
 * scene, moves the player up to the dog and follows the result through to the teacher's AI states,
 * then feeds the dog and repeats the approach. The second measures the renderer bounds of the
 * figure's named parts.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

/// <summary>The school's guard dog: spread by the spawner, heard by the teacher when it barks, quiet once fed.</summary>
public class GuardDogTests
{
    /// <summary>
    /// The seed goes to the host, so the dog may lie in a different place in each case; the checks
    /// use positions relative to the dog and hold for either.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheDogLiesOnOneOfItsPlacesBarksAtAPlayerWhoComesCloseAndTheTeacherHearsIt(int seed)
    {
        using var host = new HeadlessHost(seed);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(5);
        var dog = EngineObject.FindObjectsOfType<GuardDog>().Single();
        Assert.StartsWith("Dog Place", dog.transform.parent!.parent!.name);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        var heard = new List<string>();
        // The listeners must be in place before the player comes close, or the teacher's entry
        // into "Search" would be missed.
        foreach (var state in teacher.InputModule!.StateBehaviours!) state.AIEnterEvent += s => heard.Add(s.StateName);

        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        player.transform.position = dog.transform.position + dog.transform.right * 1.5f + Vector3.UnitY * 0.95f;
        host.StepSeconds(1f);
        Assert.Equal(1, dog.BarkCount);
        Assert.Contains("Search", heard);

        dog.Feed();
        // The player first steps back to 4 m and then returns to 1.5 m. That makes a new approach,
        // the same one that caused the bark before feeding, and the count must stay at 1.
        player.transform.position = dog.transform.position + dog.transform.right * 4f + Vector3.UnitY * 0.95f;
        host.StepSeconds(1f);
        player.transform.position = dog.transform.position + dog.transform.right * 1.5f + Vector3.UnitY * 0.95f;
        host.StepSeconds(3f);
        Assert.Equal(1, dog.BarkCount);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheDogsFigureLiesLongAndLowOnTheFloorWithItsTailAtItsBody()
    {
        using var host = new HeadlessHost();
        var dog = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/GuardDog"));
        host.Step();
        // Parts are found by name under "Body", so renaming one in the prefab breaks this test.
        Bounds Part(string name) => dog.transform.Find("Body/" + name)!.GetComponent<MeshRenderer>()!.bounds;

        var torso = Part("Torso");
        Assert.True(torso.size.Z > 2f * torso.size.Y, $"the torso stands {torso.size.Y:0.00} m high and {torso.size.Z:0.00} m long");
        var whole = torso;
        // Adding both corners of each renderer's box to the torso's gives one box around the whole
        // figure.
        foreach (var r in dog.transform.Find("Body")!.GetComponentsInChildren<MeshRenderer>()) { whole.Encapsulate(r.bounds.min); whole.Encapsulate(r.bounds.max); }
        // The lowest point may be from 1 cm below the floor to 5 cm above it, so the dog neither
        // sinks in nor floats.
        Assert.InRange(whole.min.Y, -0.01f, 0.05f);
        Assert.InRange(whole.size.Y, 0.25f, 0.5f);
        Assert.True(Part("Tail").Intersects(Part("Back Legs")) || Part("Tail").Intersects(torso), "the tail floats apart from the body");
    }
}
