using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>
/// Hidden in a cupboard the view does not turn, so the use key must bring the player out even when the look on the
/// place was lost meanwhile (as after the teacher comes by).
/// </summary>
public class ComingOutTests
{
    private sealed class Cupboard : IDisposable
    {
        public readonly HeadlessHost host = new(1);
        public readonly ScriptedInputBackend input = ScriptedInputBackend.Install();
        public readonly PlayerHolder player;
        public readonly PovAim aim;
        public readonly PlayerUseModule use;
        public readonly HideInteract place;
        public readonly NPCHolder teacher;

        // The cupboard in the ground corridor by the kitchen, stood in front of and looked at.
        public Cupboard()
        {
            SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
            host.Step(5);
            teacher = GameObject.Find("Teacher")!.GetComponent<NPCHolder>()!;
            teacher.gameObject.SetActive(false);
            player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
            aim = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
            Assert.True(player.TryFindModuleByType<PlayerUseModule>(out var u));
            use = u;
            place = EngineObject.FindObjectsOfType<HideInteract>().OrderBy(h => Vector3.Distance(h.transform.position, new Vector3(27.95f, 0, 12.4f))).First();
            var target = place.GetComponentsInChildren<Collider>().First(c => !c.isTrigger).bounds.center;
            Assert.True(NavMesh.SamplePosition(target + Vector3.UnitZ, out var floor, 2f, NavMesh.AllAreas));
            player.transform.position = floor.position + Vector3.UnitY * 0.95f;
            host.Step(2);
            var look = target - GameObject.Find("PlayerCamera")!.transform.position;
            aim.horizontalAxis.value = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            aim.verticalAxis.value = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
            host.Step(3);
        }

        public void PressE() { input.Press(Key.E); host.Step(1); input.Release(Key.E); host.Step(3); }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUseKeyBringsTheHiddenPlayerOutEvenWithTheLookLost(bool lookLost)
    {
        using var c = new Cupboard();
        c.PressE();
        Assert.Equal(HiddenType.AlreadyHide, c.player.HiddenType);
        if (lookLost) c.use.OutsideData!.UseData = false;
        c.host.Step(30);
        c.PressE();
        Assert.Equal(HiddenType.NotHide, c.player.HiddenType);
        Assert.False(c.place.AlreadyHidden);
    }

    /// <summary>
    /// Out again, the place is in use only while it is looked at. The look can be lost while hidden (here the view is
    /// turned away inside): the place kept its record in use so the player could come out, and kept it so after, and
    /// the use key pressed later, looking elsewhere, put the player back into that cupboard from wherever he stood.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OutAgainTheUseKeyActsOnThePlaceOnlyWhileItIsLookedAt(bool lookLostInside)
    {
        using var c = new Cupboard();
        c.PressE();
        Assert.Equal(HiddenType.AlreadyHide, c.player.HiddenType);
        if (lookLostInside) c.aim.verticalAxis.value = -80f;    // at the floor, away from the place
        c.host.Step(30);
        c.PressE();
        Assert.Equal(HiddenType.NotHide, c.player.HiddenType);
        c.aim.verticalAxis.value = -80f;
        c.host.Step(5);
        c.PressE();
        Assert.Equal(HiddenType.NotHide, c.player.HiddenType);
        Assert.False(c.place.AlreadyHidden);
    }

    /// <summary>
    /// Seen climbing in, the place gives the player away (a noise the teacher comes to). Out again, that look is stale:
    /// the next hiding, unseen, gave him away too, and every one after.
    /// </summary>
    [Fact]
    public void SeenGoingInOnceTheNextHidingUnseenGivesNothingAway()
    {
        using var c = new Cupboard();
        var giveaway = c.place.GetComponent<HidingGiveaway>()!;
        c.player.LooksAtMe(c.teacher);                          // her eyes' last word on him: seen
        c.PressE();
        Assert.Equal(HiddenType.AlreadyHide, c.player.HiddenType);
        Assert.Equal(1, giveaway.GiveawayCount);
        c.host.Step(10);
        c.PressE();
        Assert.Equal(HiddenType.NotHide, c.player.HiddenType);
        c.host.Step(10);

        c.PressE();
        Assert.Equal(HiddenType.AlreadyHide, c.player.HiddenType);
        Assert.Equal(1, giveaway.GiveawayCount);
    }
}
