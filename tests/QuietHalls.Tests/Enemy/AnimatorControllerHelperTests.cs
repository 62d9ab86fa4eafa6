/*
 * Checks the component that copies an animator's parameters into one list per kind and lets
 * callers set them by position in that list. Helper builds the controller, the animator and the
 * component, then calls ShowParametres, which does the capture the tests rely on. An index counts
 * within its own kind, not within the controller's parameters, and the write reaches the animator
 * through the captured name.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

public class AnimatorControllerHelperTests
{
    private static AnimatorControllerHelper Helper(params AnimatorControllerParameter[] parameters)
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.parameters.AddRange(parameters);
        controller.layers.Add(new AnimatorControllerLayer { defaultState = "Idle", states = { new AnimatorState("Idle") } });
        var go = new GameObject("Teacher");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var helper = go.AddComponent<AnimatorControllerHelper>();
        helper.animator = animator;
        // The capture comes last, once the controller holds its parameters and the helper has its
        // animator.
        helper.ShowParametres();
        return helper;
    }

    private static AnimatorControllerParameter P(string name, AnimatorControllerParameterType type) => new(name, type);

    [Fact]
    public void CaptureSortsParametersByKindInTheAnimatorsOrder()
    {
        using var host = new HeadlessHost();
        var a = P("A", AnimatorControllerParameterType.Float);
        a.defaultFloat = 0.25f;
        var d = P("D", AnimatorControllerParameterType.Bool);
        d.defaultBool = true;
        // The kinds are interleaved on purpose: A, B, C, D must split into floats A and C, trigger
        // B and bool D, each list keeping the controller's order.
        var helper = Helper(a, P("B", AnimatorControllerParameterType.Trigger), P("C", AnimatorControllerParameterType.Float), d);

        Assert.Equal(new[] { "A", "C" }, helper.FloatParametres.Select(p => p.ParametreName));
        Assert.Equal(0.25f, helper.FloatParametres[0].ParametreValue);
        Assert.Equal(new[] { "B" }, helper.TriggerParametres.Select(p => p.ParametreName));
        Assert.Equal(AnimatorControllerParameterType.Trigger, helper.TriggerParametres[0].ParameterType);
        Assert.Equal(new[] { "D" }, helper.BoolParametres.Select(p => p.ParametreName));
        Assert.True(helper.BoolParametres[0].ParametreValue);
        Assert.Empty(helper.IntParametres);

        // C is third in the controller but second among the floats, so index 1 reaches it and A
        // keeps its default.
        helper.SetFloat(1, 0.5f);
        Assert.Equal(0.5f, helper.animator!.GetFloat("C"));
        Assert.Equal(0.25f, helper.animator.GetFloat("A"));
    }

    /// <summary>
    /// Index 0 exists in all three lists, 2 only among the triggers, 3 is one past their end and -1
    /// lies below the start. An index outside a list is ignored silently, with no exception and no
    /// warning in the log.
    /// </summary>
    [Theory]
    [InlineData(0, "T0")]
    [InlineData(2, "T2")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void SettersAddressOnlyIndicesInsideTheirList(int index, string? expected)
    {
        using var host = new HeadlessHost();
        var helper = Helper(P("T0", AnimatorControllerParameterType.Trigger), P("T1", AnimatorControllerParameterType.Trigger), P("T2", AnimatorControllerParameterType.Trigger),
            P("N", AnimatorControllerParameterType.Int), P("F", AnimatorControllerParameterType.Bool));

        helper.SetTrigger(index);
        helper.SetInt(index, 9);
        helper.SetBool(index, true);

        foreach (var name in new[] { "T0", "T1", "T2" })
            Assert.Equal(name == expected, helper.animator!.GetBool(name));
        // There is one int and one bool, so index 2 sets a trigger and leaves these two alone.
        Assert.Equal(index == 0 ? 9 : 0, helper.animator!.GetInteger("N"));
        Assert.Equal(index == 0, helper.animator.GetBool("F"));
        Assert.Empty(host.log.Messages(LogLevel.Warning));
        if (expected != null)
        {
            helper.ResetTrigger(index);
            Assert.False(helper.animator.GetBool(expected));
        }
    }

    [Fact]
    public void WithoutAnAnimatorSettersDoNothingAndCapturedNamesOutliveAReorder()
    {
        using var host = new HeadlessHost();
        var helper = Helper(P("First", AnimatorControllerParameterType.Float), P("Second", AnimatorControllerParameterType.Float));
        var controller = helper.animator!.runtimeAnimatorController!;
        // Reversing puts Second at position 0 of the controller, and Rebind makes the animator
        // take up the new order. Index 0 of the helper still reaches First, because the helper is
        // not captured again and goes by name.
        controller.parameters.Reverse();
        helper.animator.Rebind();
        helper.SetFloat(0, 3f);
        Assert.Equal(3f, helper.animator.GetFloat("First"));

        // The last two calls pass by not throwing. Float index 0 is still a valid entry, so there
        // it is the missing animator that must stop the write.
        helper.animator = null;
        helper.SetFloat(0, 4f);
        helper.SetTrigger(0);
    }
}
