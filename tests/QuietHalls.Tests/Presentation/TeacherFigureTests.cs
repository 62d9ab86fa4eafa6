/*
 * Checks how the teacher's figure is posed. The gait test builds a minimal teacher with one leg
 * and one animator state, sets the agent's velocity by hand and reads the leg's angle after the
 * gait has worked on the animated pose. The showcase test loads the shipped prefab and animator
 * and checks that a PoseShowcase displays a single state on a copy stripped to its meshes.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class TeacherFigureTests
{
    [Theory]
    [InlineData("Walk", 0f, 0f)]      // walking state, agent stopped: the stride folds away
    [InlineData("Walk", 2f, 30f)]     // walking at full speed: the pose's swing as it is
    [InlineData("Reach", 0f, 30f)]    // another state keeps its pose standing still
    public void TheStrideFollowsHowFastSheMovesOnlyInWalkingStates(string state, float speed, float expectedLegAngle)
    {
        using var host = new HeadlessHost();
        var shown = new AnimatorState(state) { length = 1f };
        // The curve is constant, so the leg's angle does not depend on where in the state the test
        // stops: any change from 30 degrees comes from the gait.
        shown.pose.Add(new AnimatorPoseCurve("Leg", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 1f, 30f)));
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.layers.Add(new AnimatorControllerLayer { states = new List<AnimatorState> { shown } });

        var teacher = new GameObject("Teacher");
        teacher.SetActive(false);
        var leg = new GameObject("Leg").transform;
        leg.SetParent(teacher.transform, false);
        var animator = teacher.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var agent = teacher.AddComponent<NavMeshAgent>();
        agent.enabled = false; // no navigation here: the test says how fast she goes
        var gait = teacher.AddComponent<TeacherGait>();
        gait.animator = animator;
        gait.agent = agent;
        gait.limbs.Add(leg);
        // Only "Walk" is listed, which is why "Reach" keeps its 30 degrees at speed 0.
        gait.walkingStates = new List<string> { "Walk" };
        teacher.SetActive(true);

        // The speed is set before each of the 120 steps, which give the gait time to settle on its
        // final angle.
        for (int i = 0; i < 120; i++)
        {
            agent.velocity = new Vector3(speed, 0, 0);
            host.Step();
        }
        Assert.Equal(expectedLegAngle, Quat.ToEuler(leg.localRotation).X, 0);
    }

    [Fact]
    public void APoseShowcasePlaysAStatesPoseOnACopyOfTheFigureAlone()
    {
        using var host = new HeadlessHost();
        var assets = Runtime.Require().services.Get<AssetDatabase>();
        var figure = assets.Load<GameObject>("prefabs/Teacher");
        var showcase = new GameObject("Kill Pose").AddComponent<PoseShowcase>();
        showcase.figure = figure;
        showcase.controller = assets.Load<AnimatorController>("animators/Teacher");
        showcase.state = "Kill";
        host.Step(3);

        var arm = showcase.transform.Find("Body/Torso/RightArm");
        Assert.NotNull(arm);
        float raised = Quat.ToEuler(arm!.localRotation).X;
        // Euler angles may come back as 0 to 360, so those above 180 are brought below zero first:
        // 270 becomes -90 and lies in the range.
        Assert.InRange(raised > 180f ? raised - 360f : raised, -100f, -80f); // reaching forward to seize
        // Only meshes came along: no senses, no brain, nothing that would act.
        Assert.DoesNotContain(showcase.GetComponentsInChildren<Behaviour>(), b => b is not MeshRenderer and not PoseShowcase);
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }
}
