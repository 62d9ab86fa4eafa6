/*
 * Applies a TeacherSenses component to an instance of the teacher prefab and checks what reaches
 * the eye box, the ear sphere and the detection module's forget rules. The test notes the old
 * values, calls Initialize, steps a frame and compares each sense with either the new numbers or
 * the noted ones. Depth and width form one sense, so a bad value in either keeps the whole box.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

/// <summary>A difficulty's senses put on the shipped teacher, and bad values that leave a sense as it was.</summary>
public class TeacherSensesTests
{
    [Theory]
    // depth, width, hearing, player forget: all good, then one bad value each (that sense stays, the others change).
    [InlineData(6f, 4f, 5f, 2f, true, true, true, 0)]
    [InlineData(0f, 4f, 5f, 2f, false, true, true, 1)]
    [InlineData(6f, float.NaN, 5f, 2f, false, true, true, 1)]
    [InlineData(6f, 4f, -1f, 2f, true, false, true, 1)]
    [InlineData(6f, 4f, 5f, -0.5f, true, true, false, 1)]
    public void TheDifficultysSensesReplaceThePrefabsAndABadValueIsReportedAndChangesNothingOfItsSense(
        float depth, float width, float hearing, float playerForget, bool eyesChange, bool earsChange, bool memoryChanges, int warnings)
    {
        using var host = new HeadlessHost();
        var assets = Runtime.Require().services.Get<AssetDatabase>();
        var teacher = EngineObject.Instantiate(assets.Load<GameObject>("prefabs/Teacher"));
        host.Step(1);
        var holder = teacher.GetComponent<NPCHolder>()!;
        var eyes = teacher.transform.Find("Eyes")!.GetComponent<BoxCollider>()!;
        var ears = teacher.transform.Find("Ears")!.GetComponent<SphereCollider>()!;
        Assert.True(holder.TryFindModuleByType<NPCDetectionModule>(out var memory));
        var (eyesBefore, centreBefore, earsBefore, rulesBefore) = (eyes.size, eyes.center, ears.radius, memory.objectMaskTimeToForgets);
        // Only the difference is compared at the end, so warnings from the teacher's own start-up
        // do not count.
        int warningsBefore = host.log.Messages(LogLevel.Warning).Count;

        var senses = new GameObject("Senses").AddComponent<TeacherSenses>();
        senses.teacher = holder;
        senses.eyes = eyes;
        senses.ears = ears;
        senses.viewDepth = depth;
        senses.viewWidth = width;
        senses.hearingRadius = hearing;
        senses.timeToForgets = new()
        {
            new NPCDetectionModule.ObjectMaskTimeToForget { layerMask = LayerMask.GetMask("Player"), timeToForget = playerForget },
        };
        // The numbers under test come from the component's fields set above; the data asset is a
        // fresh one with nothing filled in.
        senses.Initialize(DataAsset.CreateInstance<ComplexityData>());
        host.Step(1); // its own Start must not apply them twice

        if (eyesChange)
        {
            // Width goes to X and depth to Z, while the height is kept: depth 6 and width 4 give
            // (4, old Y, 6) with the centre at Z = 3.
            Assert.Equal(new Vector3(width, eyesBefore.Y, depth), eyes.size);
            // The box still starts at her eyes.
            Assert.Equal(depth / 2f, eyes.center.Z, 4);
        }
        else
        {
            Assert.Equal(eyesBefore, eyes.size);
            Assert.Equal(centreBefore, eyes.center);
        }
        Assert.Equal(earsChange ? hearing : earsBefore, ears.radius);
        if (memoryChanges) Assert.Equal(playerForget, Assert.Single(memory.objectMaskTimeToForgets).timeToForget);
        else Assert.Same(rulesBefore, memory.objectMaskTimeToForgets);
        Assert.Equal(warnings, host.log.Messages(LogLevel.Warning).Count - warningsBefore);
    }
}
