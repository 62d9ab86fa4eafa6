using Lantern;

namespace QuietHalls.Tests.Enemy;

/// <summary>The school's guard dog: spread by the spawner, heard by the teacher when it barks, quiet once fed.</summary>
public class GuardDogTests
{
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
        foreach (var state in teacher.InputModule!.StateBehaviours!) state.AIEnterEvent += s => heard.Add(s.StateName);

        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        player.transform.position = dog.transform.position + dog.transform.right * 1.5f + Vector3.UnitY * 0.95f;
        host.StepSeconds(1f);
        Assert.Equal(1, dog.BarkCount);
        Assert.Contains("Search", heard);

        dog.Feed();
        player.transform.position = dog.transform.position + dog.transform.right * 4f + Vector3.UnitY * 0.95f;
        host.StepSeconds(1f);
        player.transform.position = dog.transform.position + dog.transform.right * 1.5f + Vector3.UnitY * 0.95f;
        host.StepSeconds(3f);
        Assert.Equal(1, dog.BarkCount);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }
}
