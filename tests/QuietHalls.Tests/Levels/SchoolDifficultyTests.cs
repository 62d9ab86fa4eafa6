/*
 * Loads the school once per difficulty and compares what stands in it, and what follows a death,
 * with a table of expected values. The chosen settings go in as the third argument of the scene
 * load, so they are in force while the scene is set up. The first test then has the teacher's
 * hands kill the player and waits to see which scene is active. The second looks for the spare gun
 * in the gym and for the task's own gun on its bench.
 */
using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>What each difficulty changes in the school, and what a death means on it.</summary>
public class SchoolDifficultyTests
{
    /// <summary>
    /// The columns after the difficulty are: extra hiding place, second ammo box, death ends the
    /// game. The last two are independent: Medium keeps the box and still ends the game.
    /// </summary>
    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Practic, true, true, false)]
    [InlineData(ComplexityData.ComplexityVariant.Simple, false, true, false)]
    [InlineData(ComplexityData.ComplexityVariant.Medium, false, true, true)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, false, false, true)]
    public void TheDifficultyShapesTheSchoolAndDecidesWhatADeathMeans(ComplexityData.ComplexityVariant variant, bool extraHiding, bool secondAmmoBox, bool deathEndsTheGame)
    {
        using var host = new HeadlessHost(seed: 2);
        var difficulty = QuietHalls.Desktop.DifficultyArgument.Find(variant);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, difficulty);
        host.Step(5);
        Assert.Equal(extraHiding, GameObject.Find("Practic Cupboard 1") != null);
        Assert.Equal(secondAmmoBox, GameObject.Find("Ammo Box 2") != null);

        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single();
        // Compared to three decimal places, as the speed is a floating point number.
        Assert.Equal(difficulty!.TeacherSpeed, teacher.GetComponent<NavMeshAgent>()!.speed, 3);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var hands = teacher.transform.Find("Hands")!.GetComponent<KillingZone>()!;
        // The kill is asked for directly, so the result does not hang on the teacher finding the
        // player.
        Assert.True(hands.TryKillObject(player.gameObject));
        // Covers the dying, the return and two seconds to spare, so that either outcome is
        // complete before the scene is looked at.
        host.StepSeconds(player.toDieTime + PlayerHolder.ReturnTime + 2f);

        Assert.Equal(deathEndsTheGame ? "GameOverScene" : "BuildScene", SceneManager.GetActiveScene().name);
        // Where the game goes on, the death must not have moved the day: it is still the first.
        if (!deathEndsTheGame) Assert.Equal(1, DaysController.Instance!.CurrentDay);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Practic, true)]
    [InlineData(ComplexityData.ComplexityVariant.Simple, true)]
    [InlineData(ComplexityData.ComplexityVariant.Medium, false)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, false)]
    public void OnTheEasierDifficultiesASpareReadyGunLiesInTheGymAndTheBenchStillBuildsItsOwn(ComplexityData.ComplexityVariant variant, bool spare)
    {
        using var host = new HeadlessHost(seed: 3);
        // Its own settings folder: other tests write the shared one meanwhile.
        using var folder = new TempFolder("qh-spare-gun");
        // Set before the scene loads, so that whatever the scene reads while starting comes from
        // this folder.
        host.runtime.app.SetPersistentDataPath(folder.path);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(variant));
        host.Step(5);

        // Only guns that are active count, which keeps the switched-off one on the caretaker's
        // bench out of the number.
        var guns = EngineObject.FindObjectsOfType<GunItem>().Where(g => g.gameObject.activeInHierarchy).ToList();
        Assert.Equal(spare ? 1 : 0, guns.Count);
        if (spare)
        {
            // On the bench in the far corner of the gym (x 0..9, z 12..21), on it rather than in it.
            var at = guns[0].transform.position;
            Assert.InRange(at.X, 0f, 9f);
            Assert.InRange(at.Z, 12f, 21f);
            // The lower bound catches a gun sunk into the bench, the upper one a gun floating
            // above it.
            Assert.InRange(at.Y, 0.46f, 0.6f);
            Assert.True(guns[0].enabled, "the spare gun is locked");
        }
        // The day-2 task's gun still waits, switched off, on the caretaker's bench.
        Assert.NotNull(GameObject.Find("Gun Bench 1")!.transform.Find("Gun"));
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }
}
