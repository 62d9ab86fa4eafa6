/*
 * Checks how an Animator lists, reads and writes its parameters. FourKinds supplies one parameter
 * of each kind, and the tests go through them by index, by name and by hashed id. Wrong names and
 * kinds must give a warning and leave the values as they were, and an Animator with no controller
 * must still answer reads with zero.
 */
using Lantern;
using static Lantern.Tests.Animation.AnimatorFixture;
using Kind = Lantern.AnimatorControllerParameterType;

namespace Lantern.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The defaults differ from zero and false wherever a kind has one, so a default that was
    /// dropped would show. The kinds are mixed so that sorting by name or kind would show too.
    /// </summary>
    private static AnimatorController FourKinds()
    {
        var c = Controller(Layer(State("Idle")),
            new AnimatorControllerParameter("DistanceToInteresting", Kind.Float) { defaultFloat = 3.5f },
            new AnimatorControllerParameter("Alarm", Kind.Trigger),
            new AnimatorControllerParameter("Level", Kind.Int) { defaultInt = 2 },
            new AnimatorControllerParameter("Stunned", Kind.Bool) { defaultBool = true });
        return c;
    }

    [Fact]
    public void TheParameterListKeepsControllerOrderKindsAndDefaults()
    {
        using var host = new HeadlessHost();
        var animator = Play(FourKinds());

        Assert.Equal(4, animator.parameterCount);
        Assert.Equal(new[] { "DistanceToInteresting", "Alarm", "Level", "Stunned" }, animator.parameters.Select(p => p.name));
        Assert.Equal(new[] { Kind.Float, Kind.Trigger, Kind.Int, Kind.Bool }, animator.parameters.Select(p => p.type));
        Assert.Equal(3.5f, animator.GetParameter(0).defaultFloat);
        // Pins the number behind Trigger, so renumbering the enum fails here.
        Assert.Equal(9, (int)animator.GetParameter(1).type);
        Assert.Equal(3.5f, animator.GetFloat("DistanceToInteresting"));
        Assert.Equal(2, animator.GetInteger("Level"));
        Assert.True(animator.GetBool("Stunned"));
        // GetBool also reads triggers, and tells whether one is set and not yet used.
        Assert.False(animator.GetBool("Alarm"));
        // Indices run from 0 to 3 here, so 4 is the first one past the end. A bad index throws,
        // unlike a bad name, which only warns.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetParameter(4));
    }

    [Fact]
    public void NamesAndIdsAddressTheSameParameter()
    {
        using var host = new HeadlessHost();
        var animator = Play(FourKinds());

        // Written by id and read by name below; Level goes the other way round. Both forms must
        // reach one stored value.
        animator.SetFloat(Animator.StringToHash("DistanceToInteresting"), 7f);
        animator.SetInteger("Level", 5);
        animator.SetTrigger(Animator.StringToHash("Alarm"));

        Assert.Equal(7f, animator.GetFloat("DistanceToInteresting"));
        Assert.Equal(5, animator.GetInteger(Animator.StringToHash("Level")));
        Assert.True(animator.GetBool("Alarm"));
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AnUnknownNameOrAnotherKindWarnsAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var animator = Play(FourKinds());

        // Four bad calls: a name in the wrong case, a Float set as Bool, a Bool set as a trigger,
        // and an id that belongs to no parameter. Each must give exactly one warning, in call
        // order.
        animator.SetFloat("distancetointeresting", 1f); // names are case-sensitive
        animator.SetBool("DistanceToInteresting", true);
        animator.SetTrigger("Stunned");
        animator.SetInteger(12345, 1);

        var warnings = host.log.Messages(LogLevel.Warning);
        Assert.Equal(4, warnings.Count);
        Assert.Contains("\"distancetointeresting\"", warnings[0]);
        Assert.Contains("not Bool", warnings[1]);
        Assert.Equal(3.5f, animator.GetFloat("DistanceToInteresting"));
        Assert.True(animator.GetBool("Stunned"));
        Assert.Equal(2, animator.GetInteger("Level"));
    }

    [Fact]
    public void AnAnimatorWithoutAControllerWarnsAndReadsZero()
    {
        using var host = new HeadlessHost();
        // Made by hand because Play would assign a controller.
        var animator = new GameObject("Empty").AddComponent<Animator>();

        animator.SetTrigger("Alarm");
        host.Step();

        Assert.Equal(0f, animator.GetFloat("DistanceToInteresting"));
        Assert.Equal(0, animator.parameterCount);
        Assert.Empty(animator.GetBehaviours<StateMachineBehaviour>());
        // The count covers the trigger, the step and the reads together, so a warning added to any
        // of them changes it.
        Assert.Equal(2, host.log.Messages(LogLevel.Warning).Count);
    }
}
