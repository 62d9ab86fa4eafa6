/*
 * Instantiates the teacher and door prefabs from the asset database and checks both what they hold
 * and how they act. Each test creates its HeadlessHost first and then takes the database from the
 * running Runtime. Two tests read the teacher's captured animator parameters, modules and
 * references. The others put the door through overlapping Open and Close calls and compare the
 * debug view's two lines of text before and after the teacher's state changes.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

/// <summary>The shipped teacher and door prefabs as content gives them.</summary>
public class TeacherContentTests
{
    [Fact]
    public void TheTeachersHelperCapturedTheAnimatorsParametersWhenTheContentLoaded()
    {
        using var host = new HeadlessHost();
        var prefab = Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Teacher");
        var teacher = EngineObject.Instantiate(prefab);
        var helper = teacher.GetComponent<AnimatorControllerHelper>()!;

        // The names are compared as sequences, here and below, so a changed order fails as well as
        // a missing parameter.
        Assert.Equal(new[] { "DistanceToInteresting" }, helper.FloatParametres.Select(p => p.ParametreName));
        Assert.Equal(1000f, helper.FloatParametres[0].ParametreValue);
        Assert.Equal(new[] { "Seen", "PlayerNoticed", "NoiseNoticed", "Stunned" }, helper.BoolParametres.Select(p => p.ParametreName));
        Assert.Equal(new[] { "Heard", "Killed" }, helper.TriggerParametres.Select(p => p.ParametreName));
        Assert.Empty(helper.IntParametres);
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheTeacherIsAssembledFromItsPrefab()
    {
        using var host = new HeadlessHost();
        var teacher = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Teacher"));
        var holder = teacher.GetComponent<NPCHolder>()!;

        // Order counts here too: the same modules listed differently in the prefab would fail.
        Assert.Equal(new[] { typeof(NPCMovementModule), typeof(NPCDetectionModule), typeof(NPCKillerModule), typeof(NPCCollecterModule) },
            holder.WorkingModules.Select(m => m.GetType()));
        Assert.Equal(new[] { "Patrol", "Search", "Chase", "Kill", "AfterKill" }, holder.InputModule!.StateBehaviours!.Select(s => s.StateName));
        Assert.True(holder.TryFindModuleByType<NPCKillerModule>(out var killer));
        // Single also fails if the killer module refers to a second zone.
        Assert.Same(teacher.transform.Find("Hands")!.GetComponent<KillingZone>(), killer.References!.KillingZones.Single());
        // The copy's references point into the copy.
        Assert.True(holder.TryFindModuleByType<NPCMovementModule>(out var movement));
        Assert.Same(teacher.GetComponent<NavMeshAgent>(), movement.References!.Agent);
    }

    [Fact]
    public void ADoorSwingsOpenForAnyoneHoldingItAndShutsWhenTheLastLetsGo()
    {
        using var host = new HeadlessHost();
        var door = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Door"));
        var swing = door.GetComponent<DoorSwing>()!;
        var hinge = door.transform.Find("Hinge")!;
        var portal = door.GetComponent<OcclusionPortal>()!;

        // Two holders: the first Close below leaves one of them, so the door must still be open
        // half a second later.
        swing.Open();
        swing.Open();
        host.StepSeconds(0.5);
        Assert.True(swing.IsOpen);
        Assert.True(portal.open);
        // Flat against the wall, and no longer in anyone's way.
        Assert.Equal(175f, Quat.ToEuler(hinge.localRotation).Y, 1);
        Assert.False(swing.LeafSolid);

        swing.Close();
        host.StepSeconds(0.5);
        Assert.True(swing.IsOpen);
        swing.Close();
        // One Close more than there were holders. The surplus must not be carried over, or the
        // single Open further down would not open the door.
        swing.Close();
        host.StepSeconds(0.1);
        Assert.True(portal.open); // the rooms behind stay in view while the leaf swings shut
        // Together with the 0.1 s above this makes 0.5 s, by which time the swing has ended and
        // the portal is shut.
        host.StepSeconds(0.4);
        Assert.False(swing.IsOpen);
        Assert.False(portal.open);
        Assert.Equal(0f, Quat.ToEuler(hinge.localRotation).Y, 1);
        Assert.True(swing.LeafSolid);

        swing.Open();
        host.StepSeconds(0.5);
        swing.Close();
        host.StepSeconds(0.1);
        swing.Open(); // caught while swinging shut: the first swing's end must not shut the portal
        // The check falls 0.6 s after the Close, later than the 0.5 s within which an undisturbed
        // swing shut the portal above, so a leftover end of that swing would show.
        host.StepSeconds(0.5);
        Assert.True(portal.open);
    }

    [Fact]
    public void TheDebugViewNamesTheStateAndEachInterestingObjectOnce()
    {
        using var host = new HeadlessHost();
        var teacher = EngineObject.Instantiate(Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Teacher"));
        var view = teacher.GetComponent<TeacherDebugView>()!;
        var holder = teacher.GetComponent<NPCHolder>()!;
        host.Step(1);
        Assert.Equal("Patrol", view.StateLine());
        Assert.Equal("interesting: nothing", view.InterestingLine());

        var player = new GameObject("Player");
        var radio = new GameObject("Radio");
        // The player goes into the list of every state and the radio only into the second one,
        // Search. The view has to merge the lists and drop repeats: five times Player and one
        // Radio give "Player, Radio".
        foreach (var state in holder.InputModule!.StateBehaviours!) state.InterestingObjects.Add(player);
        holder.InputModule.StateBehaviours![1].InterestingObjects.Add(radio);
        holder.BeAttacked(new Shot(1f));
        Assert.Equal("interesting: Player, Radio", view.InterestingLine());
        // No frame is stepped after the hit, so the line must read the stun when asked. The
        // state's name stays Patrol.
        Assert.Equal("Patrol (stunned)", view.StateLine());
    }
}
