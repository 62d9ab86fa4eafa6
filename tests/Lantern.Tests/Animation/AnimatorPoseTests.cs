/*
 * Checks that pose curves move child objects and blend while a transition runs. A small Teacher,
 * Body and Leg hierarchy is stepped by quarter seconds from a walk into a stunned state, and the
 * angles and heights are compared with values worked out by hand. Curve paths are relative to the
 * object that holds the Animator.
 */
using Lantern;
using static Lantern.Tests.Animation.AnimatorFixture;
using Mode = Lantern.AnimatorConditionMode;

namespace Lantern.Tests.Animation;

public class AnimatorPoseTests
{
    [Fact]
    public void PoseCurvesDriveChildrenAndBlendDuringATransition()
    {
        using var host = new HeadlessHost();
        var walk = new AnimatorState("Walk") { length = 1f };
        // Rises by 40° a second, so the angle tells the state's time: 10° at 0.25 s, 20° at 0.5 s.
        walk.pose.Add(new AnimatorPoseCurve("Body/Leg", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 40f)));
        walk.transitions.Add(new AnimatorStateTransition("Stunned", When(Mode.Trigger, "hit")) { duration = 0.5f });
        var stunned = new AnimatorState("Stunned") { loop = false };
        stunned.pose.Add(new AnimatorPoseCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, -0.5f)));
        stunned.pose.Add(new AnimatorPoseCurve("Body/Leg", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 1f, 90f)));
        // No Tail object is made below, so this curve has no target and must give the one warning.
        stunned.pose.Add(new AnimatorPoseCurve("Body/Tail", AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 1f, 5f)));

        var teacher = new GameObject("Teacher");
        var body = new GameObject("Body");
        body.transform.SetParent(teacher.transform, false);
        // Walk has no curve for this height, so the starting value of 1 is what the blend begins
        // from.
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        var leg = new GameObject("Leg");
        leg.transform.SetParent(body.transform, false);
        var animator = teacher.AddComponent<Animator>();
        // Assigned only after the children are in place. The warning is checked before any step,
        // so paths are looked up on assignment.
        animator.runtimeAnimatorController = Controller(Layer(walk, stunned), Param("hit", AnimatorControllerParameterType.Trigger));
        Assert.Contains("Body/Tail", Assert.Single(host.log.Messages(LogLevel.Warning)));

        host.Step(2, 0.25); // 0.25 s into the walk
        Assert.Equal(10f, Quat.ToEuler(leg.transform.localRotation).X, 2);

        animator.SetTrigger("hit");
        host.Step(1, 0.25); // the transition starts: walk at 0.5 s (20°), stunned weighs 0
        Assert.Equal(20f, Quat.ToEuler(leg.transform.localRotation).X, 2);
        host.Step(1, 0.25); // half-way: walk at 0.75 s (30°) blended with 90°
        Assert.Equal(60f, Quat.ToEuler(leg.transform.localRotation).X, 2);
        // Half-way between the resting height 1 and the stunned -0.5: 0.5 × 1 + 0.5 × -0.5 = 0.25.
        Assert.Equal(0.25f, body.transform.localPosition.Y, 4);

        // The 0.5 s transition is over, so the stunned pose counts in full and the walk no longer
        // shows.
        host.Step(1, 0.25);
        Assert.Equal(-0.5f, body.transform.localPosition.Y, 4);
        Assert.Equal(90f, Quat.ToEuler(leg.transform.localRotation).X, 1);
    }
}
