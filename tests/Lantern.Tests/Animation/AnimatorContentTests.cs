/*
 * Checks that animator controllers written as JSON content load, play and fail as loading errors.
 * Teacher builds the controller text, ContentFolder writes it under a content path, and the
 * AssetDatabase of the running HeadlessHost loads it by that path without the extension. The good
 * controller is then stepped through its transitions, while the bad ones must throw a
 * ContentException whose message gives the file and the JSON path of the fault. The last test
 * reaches the same error through a scene that refers to the controller.
 */
using Lantern;
using Lantern.Tests.Content;
using static Lantern.Tests.Animation.AnimatorFixture;

namespace Lantern.Tests.Animation;

public class AnimatorContentTests
{
    /// <summary>
    /// The type name as content spells it, with a dot before the nested class where reflection
    /// would write a plus.
    /// </summary>
    private const string Recorder = "Lantern.Tests.Animation.AnimatorFixture.Recorder";

    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single braces stay as JSON. The
    /// first argument becomes the body of Patrol's one transition and the second the type of
    /// Patrol's behaviour; Chase keeps Recorder, so a bad type shows up at states[0] alone.
    /// </summary>
    private static string Teacher(string patrolTransition = "\"destinationState\": \"Chase\", \"conditions\": [{ \"mode\": \"Less\", \"parameter\": \"DistanceToInteresting\", \"threshold\": 5 }]",
        string behaviourType = Recorder) => $$"""
        { "$type": "AnimatorController",
          "parameters": [
            { "name": "DistanceToInteresting", "type": "Float", "defaultFloat": 100 },
            { "name": "Stunned", "type": "Trigger" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "Patrol",
            "states": [
              { "name": "Patrol", "behaviours": [ { "$type": "{{behaviourType}}", "label": "Patrol" } ],
                "transitions": [ { {{patrolTransition}} } ] },
              { "name": "Chase", "length": 0.5, "behaviours": [ { "$type": "{{Recorder}}", "label": "Chase" } ] } ],
            "anyStateTransitions": [ { "destinationState": "Patrol", "conditions": [ { "mode": "Trigger", "parameter": "Stunned" } ] } ] } ] }
        """;

    [Fact]
    public void AControllerFileLoadsAndPlaysWithItsBehavioursDesignerFields()
    {
        using var host = new HeadlessHost();
        using var folder = new ContentFolder().Write("animators/Teacher.json", Teacher());
        var controller = Runtime.Require().services.Get<AssetDatabase>().Load<AnimatorController>("animators/Teacher");
        var animator = Play(controller);

        // The labels come from the JSON, which shows that a behaviour's public fields are filled
        // in during loading. The order is that of the states, not of entry, since nothing has been
        // stepped yet.
        Assert.Equal(new[] { "Patrol", "Chase" }, animator.GetBehaviours<AnimatorFixture.Recorder>().Select(r => r.label));
        host.Step();
        Assert.True(animator.IsIn("Patrol"));
        // The distance starts at its default of 100, so the Less 5 condition fails until 3 is set
        // here.
        animator.SetFloat("DistanceToInteresting", 3f);
        host.Step();
        Assert.True(animator.IsIn("Chase"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).length);
        animator.SetTrigger("Stunned");
        host.Step();
        Assert.True(animator.IsIn("Patrol"));
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row holds the transition body, the behaviour type and the text the error must contain.
    /// The first two rows break a reference to a name; the third has a valid transition, so the
    /// unknown behaviour type is what fails.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "\"destinationState\": \"Nowhere\", \"conditions\": [{ \"mode\": \"If\", \"parameter\": \"Stunned\" }]", Recorder,
          "animators/Bad.json: $.layers[0].states[0].transitions[0].destinationState: no state named \"Nowhere\"" },
        { "\"destinationState\": \"Chase\", \"conditions\": [{ \"mode\": \"Greater\", \"parameter\": \"Distance\", \"threshold\": 1 }]", Recorder,
          "animators/Bad.json: $.layers[0].states[0].transitions[0].conditions[0].parameter: no parameter named \"Distance\"" },
        { "\"destinationState\": \"Chase\", \"hasExitTime\": true", "NoSuchBehaviour",
          "animators/Bad.json: $.layers[0].states[0].behaviours[0]" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadContentIsALoadErrorNamingTheFileAndThePath(string patrolTransition, string behaviourType, string expected)
    {
        using var host = new HeadlessHost();
        using var folder = new ContentFolder().Write("animators/Bad.json", Teacher(patrolTransition, behaviourType));

        var error = Assert.Throws<ContentException>(() => Runtime.Require().services.Get<AssetDatabase>().Load<AnimatorController>("animators/Bad"));
        // Nothing of the failed load is kept: asking again reads the file again and fails the same way.
        Assert.Throws<ContentException>(() => Runtime.Require().services.Get<AssetDatabase>().Load<AnimatorController>("animators/Bad"));
        string report = error.Message;
        Assert.Contains(expected, report);
    }

    [Fact]
    public void ASceneWhoseAnimatorNamesABadControllerIsNotStarted()
    {
        // The folder is made before the host here and is given the scene name Stage.
        using var folder = new ContentFolder("Stage")
            .Write("animators/Bad.json", Teacher("\"destinationState\": \"Nowhere\", \"hasExitTime\": true"))
            .Scene("Stage", """{ "objects": [ { "name": "Teacher", "components": [ { "$type": "Animator", "controller": { "$asset": "animators/Bad" } } ] } ] }""");
        using var host = new HeadlessHost();

        var error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Stage"));

        Assert.Contains("animators/Bad.json: $.layers[0].states[0].transitions[0].destinationState", error.Message);
        // The load fails as a whole: the object that holds the bad reference must not be left in
        // the world.
        Assert.Null(GameObject.Find("Teacher"));
    }
}
