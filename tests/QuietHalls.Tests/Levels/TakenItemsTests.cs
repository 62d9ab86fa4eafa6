using Lantern;

namespace QuietHalls.Tests.Levels;

/// <summary>
/// What the teacher takes away comes back a while later: an item the player dropped (at a death too) where the player
/// took it from, one never taken where it lay, so a day's key is never lost for good; meat she eats for good.
/// </summary>
public class TakenItemsTests
{
    [Theory]
    [InlineData(GameobjectSpawnPointHelper.Type.Blue_Key, true)]
    [InlineData(GameobjectSpawnPointHelper.Type.Gun_Barrel, true)]
    [InlineData(GameobjectSpawnPointHelper.Type.Piece_Of_Meet, false)]
    public void ADroppedItemSheTakesGoesBackWhereItWasFoundAndMeatSheEats(GameobjectSpawnPointHelper.Type kind, bool comesBack)
    {
        using var host = new HeadlessHost(2);
        var input = ScriptedInputBackend.Install();
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(ComplexityData.ComplexityVariant.Simple));
        host.Step(5);
        var teacher = GameObject.Find("Teacher")!.GetComponent<NPCHolder>()!;
        teacher.gameObject.SetActive(false);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var item = EngineObject.FindObjectsOfType<GameobjectSpawnPointHelper>().First(h => h.SpawnedType == kind).GetComponent<InteractableItem>()!;
        var home = item.transform.position;
        var homeParent = item.transform.parent;

        item.UseInteractable(teacher);                       // taken from where it was put: gone for now
        Assert.False(item.gameObject.activeSelf);
        host.StepSeconds(21);
        Assert.Equal(comesBack, item.gameObject.activeSelf);
        if (!comesBack) return;
        Assert.Equal(home, item.transform.position);

        item.UseInteractable(player);                        // taken, then dropped with the drop key far away
        Assert.True(player.TryFindModuleByType<PlayerStorageModule>(out var storage) && storage.ItemData != null);
        input.Press(Key.G);
        host.Step(2);
        input.Release(Key.G);
        host.Step(30);
        Assert.Null(storage.ItemData);
        Assert.Null(item.transform.parent);

        item.UseInteractable(teacher);
        host.StepSeconds(10);
        Assert.False(item.gameObject.activeSelf);
        host.StepSeconds(11);
        Assert.True(item.gameObject.activeSelf);
        Assert.Same(homeParent, item.transform.parent);
        Assert.True(Vector3.Distance(home, item.transform.position) < 1e-3f, $"back at {item.transform.position}, found at {home}");
        Assert.True(item.ItemRigidbody!.isKinematic);
        item.UseInteractable(player);                        // and it can be taken again
        Assert.Same(item, storage.ItemData?.InteractableItem);
    }
}
