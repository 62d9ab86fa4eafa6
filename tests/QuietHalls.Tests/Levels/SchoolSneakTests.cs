using Lantern;
using QuietHalls.Desktop;
using QuietHalls.Tests.Enemy;

namespace QuietHalls.Tests.Levels;

/// <summary>Whether a careful player can sneak past the teacher in the school, and a careless one cannot.</summary>
public class SchoolSneakTests
{
    private static DoorSwing ClassroomOneDoor() =>
        EngineObject.FindObjectsOfType<DoorSwing>().OrderBy(d => (d.transform.position - new Vector3(19.8f, 0, 9)).Length()).First();

    /// <summary>
    /// The teacher stands still (stunned: her eyes still work) looking at a player placed in Classroom 1; how many of
    /// the next second's physics steps saw him. Desk 2 stands at x 17.4..18.0, z 3.9..5.1, 0.76 m high.
    /// </summary>
    [Theory]
    [InlineData("through the closed classroom door", 19.8f, 11.0f, 180f, 19.8f, 6.0f, false, false, false)]
    [InlineData("through the open classroom door", 19.8f, 11.0f, 180f, 19.8f, 6.0f, false, true, true)]
    [InlineData("standing behind a desk", 19.7f, 4.5f, -90f, 16.95f, 4.5f, false, false, true)]
    [InlineData("crouched behind a desk", 19.7f, 4.5f, -90f, 16.95f, 4.5f, true, false, false)]
    [InlineData("crouched in the open", 19.7f, 3.3f, -90f, 16.95f, 3.3f, true, false, true)]
    public void WallsClosedDoorsAndDesksHideThePlayerAsTheyWouldAPerson(string what, float teacherX, float teacherZ, float teacherYaw,
        float playerX, float playerZ, bool crouched, bool doorOpen, bool seen)
    {
        using var host = new HeadlessHost(seed: 2);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(5);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var eyes = teacher.GetComponentInChildren<EyesDetector>()!;
        teacher.BeAttacked(new Shot(1000));
        host.Step(2);
        teacher.GetComponent<NavMeshAgent>()!.Warp(new Vector3(teacherX, 0, teacherZ));
        teacher.transform.rotation = Quat.Euler(0, teacherYaw, 0);
        if (doorOpen) ClassroomOneDoor().Open();
        if (crouched)
        {
            Assert.True(player.TryFindModuleByType<PlayerSitModule>(out var sit));
            sit.Toggle();
        }
        var controller = player.GetComponent<CharacterController>()!;
        controller.enabled = false;
        player.transform.position = new Vector3(playerX, 0.95f, playerZ);
        controller.enabled = true;
        host.Step(30);
        int seenSteps = 0;
        eyes.OnDetectEvent += (obj, _) => { if (obj == player.gameObject) seenSteps++; };

        host.StepSeconds(1);

        Assert.Equal(doorOpen, ClassroomOneDoor().IsOpen);
        if (seen) Assert.True(seenSteps > 40, $"{what}: seen at only {seenSteps} steps");
        else Assert.True(seenSteps == 0, $"{what}: seen at {seenSteps} steps");
    }

    /// <summary>
    /// The teacher stands still in the ground corridor; the player, placed east of her along it, presses a walking key
    /// (standing or crouched) and lets it go. Whether her ears noticed him depends on the difficulty's hearing radius.
    /// </summary>
    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Simple, 4f, false, true)]
    [InlineData(ComplexityData.ComplexityVariant.Simple, 7f, false, false)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, 7f, false, true)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, 2f, true, false)]
    public void WalkingStepsCarryAsFarAsTheDifficultysHearingAndCrouchedStepsAreSilent(ComplexityData.ComplexityVariant difficulty,
        float distance, bool crouched, bool heard)
    {
        using var host = new HeadlessHost(seed: 2);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, DifficultyArgument.Find(difficulty));
        host.Step(5);
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var ears = teacher.GetComponentInChildren<SoundDetector>()!;
        teacher.BeAttacked(new Shot(1000));
        host.Step(2);
        // Facing west, away from the player: her eyes play no part.
        teacher.GetComponent<NavMeshAgent>()!.Warp(new Vector3(22f, 0, 10.5f));
        teacher.transform.rotation = Quat.Euler(0, -90f, 0);
        var controller = player.GetComponent<CharacterController>()!;
        controller.enabled = false;
        player.transform.position = new Vector3(22f + distance, 0.95f, 10.5f);
        controller.enabled = true;
        if (crouched)
        {
            Assert.True(player.TryFindModuleByType<PlayerSitModule>(out var sit));
            sit.Toggle();
        }
        host.Step(10);
        int heardTimes = 0;
        ears.OnDetectEvent += (obj, _) => { if (obj == player.gameObject) heardTimes++; };
        InputScriptPlayback.Start(InputScript.Parse("0.1 key d down\n0.5 key d up\n"));

        host.StepSeconds(1);

        Assert.Equal(heard, heardTimes > 0);
    }

    /// <summary>
    /// Two crossings of the ground floor from the entrance hall, scripted as a player would play them, each over five
    /// seeds (her rounds differ with the seed; the table of such runs is in the level's notes): crouched along the
    /// corridor away from her on Simple gets up the west stairs unharmed in at least four; walking straight towards
    /// her round to its far end on Survive is caught, which there ends the game, in at least four.
    /// </summary>
    [Theory]
    [InlineData("CarefulCrouchedWest", ComplexityData.ComplexityVariant.Simple, false)]
    [InlineData("CarelessWalkEastEnd", ComplexityData.ComplexityVariant.Survive, true)]
    public void ACarefulCrossingGetsThroughOnSimpleAndACarelessOneIsCaughtOnSurvive(string script, ComplexityData.ComplexityVariant difficulty, bool careless)
    {
        var outcomes = new List<string>();
        int through = 0, caught = 0;
        for (int seed = 1; seed <= 5; seed++)
        {
            var (deaths, endScene, height) = Cross(script, difficulty, seed);
            if (deaths > 0) caught++;
            if (deaths == 0 && endScene == "BuildScene" && height > 4f) through++;
            // On Survive a death ends the game at once.
            if (deaths > 0 && difficulty == ComplexityData.ComplexityVariant.Survive) Assert.Equal("GameOverScene", endScene);
            outcomes.Add($"seed {seed}: {deaths} deaths, ended in {endScene} at height {height:0.0}");
        }
        string all = $"{script} on {difficulty}: " + string.Join("; ", outcomes);
        if (careless) Assert.True(caught >= 4, all);
        else Assert.True(through >= 4, all);
    }

    private static (int deaths, string endScene, float height) Cross(string script, ComplexityData.ComplexityVariant difficulty, int seed)
    {
        var options = new ProgramOptions
        {
            Headless = true, Scene = "BuildScene", Seed = seed, Difficulty = difficulty,
            InputScript = Path.Combine(AppContext.BaseDirectory, "Levels", script + ".input"),
        };
        int deaths = 0;
        float height = float.NaN;
        string endScene = "";
        PlayerHolder? player = null;
        var exit = new HeadlessRun(options).Run(
            atStart: _ =>
            {
                player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
                player.OnObjectPreDie += _ => deaths++;
            },
            atEnd: rt =>
            {
                endScene = rt.scenes.active.name;
                if (player != null && endScene == "BuildScene") height = player.transform.position.Y;
            });
        Assert.Equal(0, exit);
        return (deaths, endScene, height);
    }
}
