/*
 * Checks the rules a controller must meet before it can play. The theory starts from a valid
 * two-state controller, puts in one named fault and looks for its message in what Validate
 * returns; the other tests show that a valid controller gives an empty list and that an Animator
 * logs an error instead of playing an invalid one. The controllers come from the AnimatorFixture
 * helpers.
 */
using Lantern;
using static Lantern.Tests.Animation.AnimatorFixture;
using Kind = Lantern.AnimatorControllerParameterType;
using Mode = Lantern.AnimatorConditionMode;

namespace Lantern.Tests.Animation;

public class AnimatorControllerValidationTests
{
    /// <summary>
    /// The first value selects a case in the test's switch and must match it letter for letter. A
    /// row without a case would leave the controller valid, and the test would fail for want of the
    /// message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "unknown destination", "$.layers[0].states[0].transitions[0].destinationState: no state named \"Nowhere\"" },
        { "unknown parameter", "$.layers[0].states[0].transitions[0].conditions[0].parameter: no parameter named \"Missing\"" },
        { "wrong mode", "$.layers[0].states[0].transitions[0].conditions[0].mode: Greater cannot test the Bool parameter \"flag\"" },
        { "no condition", "$.layers[0].states[0].transitions[0]: a transition needs a condition or an exit time" },
        { "unknown default", "$.layers[0].defaultState: no state named \"Ghost\"" },
        { "missing behaviour", "$.layers[0].states[0].behaviours[1]: missing behaviour" },
        { "duplicate state", "$.layers[0].states[1].name: the state \"Idle\" is defined twice" },
        { "any-state destination", "$.layers[0].anyStateTransitions[0].destinationState: no state named \"Nowhere\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsReportedWithItsPath(string fault, string expected)
    {
        using var host = new HeadlessHost();
        // State already gives Idle one Recorder, which is why the null added for the missing
        // behaviour is reported at behaviours[1].
        var idle = State("Idle");
        var layer = Layer(idle, State("Walk"));
        var c = Controller(layer, Param("flag", Kind.Bool));
        switch (fault)
        {
            case "unknown destination": idle.transitions.Add(To("Nowhere", When(Mode.If, "flag"))); break;
            case "unknown parameter": idle.transitions.Add(To("Walk", When(Mode.If, "Missing"))); break;
            case "wrong mode": idle.transitions.Add(To("Walk", When(Mode.Greater, "flag", 1f))); break;
            // To with no conditions leaves the exit time off as well, so nothing could ever set
            // this transition off.
            case "no condition": idle.transitions.Add(To("Walk")); break;
            case "unknown default": layer.defaultState = "Ghost"; break;
            case "missing behaviour": idle.behaviours.Add(null!); break;
            case "duplicate state": layer.states[1].name = "Idle"; break;
            case "any-state destination": layer.anyStateTransitions.Add(To("Nowhere", When(Mode.If, "flag"))); break;
        }

        var problems = c.Validate();

        // Compared by prefix, so a message may go on after the expected text, and other problems
        // may stand beside it.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnimatorRefusesAnInvalidControllerWithAnError()
    {
        using var host = new HeadlessHost();
        var idle = State("Idle");
        idle.transitions.Add(To("Nowhere", When(Mode.If, "flag")));
        var animator = Play(Controller(Layer(idle), Param("flag", Kind.Bool)));

        host.Step();

        // One error is expected from assigning the controller and stepping together, not one for
        // each. The empty journal shows that Idle was never entered.
        Assert.Contains("Nowhere", Assert.Single(host.log.Messages(LogLevel.Error)));
        Assert.Empty(Journal);
    }

    [Fact]
    public void AValidControllerHasNoProblems()
    {
        using var host = new HeadlessHost();
        var idle = State("Idle");
        // An exit time alone is enough to make a transition valid; no condition is needed.
        idle.transitions.Add(new AnimatorStateTransition("Walk") { hasExitTime = true });
        Assert.Empty(Controller(Layer(idle, State("Walk"))).Validate());
    }
}
