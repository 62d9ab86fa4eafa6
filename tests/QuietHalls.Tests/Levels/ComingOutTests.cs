using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>
/// Hidden in a cupboard the view does not turn, so the use key must bring the player out even when the look on the
/// place was lost meanwhile (as after the teacher comes by).
/// </summary>
public class ComingOutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUseKeyBringsTheHiddenPlayerOutEvenWithTheLookLost(bool lookLost)
    {
        using var host = new HeadlessHost(1);
        var input = ScriptedInputBackend.Install();
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(5);
        GameObject.Find("Teacher")!.SetActive(false);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var aim = GameObject.Find("PlayerCamera")!.GetComponent<PovAim>()!;
        Assert.True(player.TryFindModuleByType<PlayerUseModule>(out var use));
        // The cupboard in the ground corridor by the kitchen, stood in front of.
        var place = EngineObject.FindObjectsOfType<HideInteract>().OrderBy(h => Vector3.Distance(h.transform.position, new Vector3(27.95f, 0, 12.4f))).First();
        var target = place.GetComponentsInChildren<Collider>().First(c => !c.isTrigger).bounds.center;
        Assert.True(NavMesh.SamplePosition(target + Vector3.UnitZ, out var floor, 2f, NavMesh.AllAreas));
        player.transform.position = floor.position + Vector3.UnitY * 0.95f;
        host.Step(2);
        var look = target - GameObject.Find("PlayerCamera")!.transform.position;
        aim.horizontalAxis.value = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        aim.verticalAxis.value = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        host.Step(3);
        void PressE() { input.Press(Key.E); host.Step(1); input.Release(Key.E); host.Step(3); }

        PressE();
        Assert.Equal(HiddenType.AlreadyHide, player.HiddenType);
        if (lookLost) use.OutsideData!.UseData = false;
        host.Step(30);
        PressE();
        Assert.Equal(HiddenType.NotHide, player.HiddenType);
        Assert.False(place.AlreadyHidden);
    }
}
