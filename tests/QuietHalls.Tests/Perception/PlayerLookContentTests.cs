/*
 * Loads the PlayerSandbox scene and checks that its player, as set up there, notifies a lookable
 * surface placed before its camera, passes its own PlayerHolder and logs no errors.
 */
using Lantern;

namespace QuietHalls.Tests.Perception;

public class PlayerLookContentTests
{
    [Fact]
    public void TheShippedPlayerTellsASurfaceInFrontOfItsViewThatItIsLookedAt()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("PlayerSandbox");
        host.Step(5);
        var searcher = EngineObject.FindObjectsOfType<PlayerSearcher>().Single();
        var view = searcher.mainCamera!;
        Assert.Equal("PlayerCamera", view.name);

        var surface = new GameObject("Poster") { layer = LayerMask.NameToLayer("Interactable") };
        // Placed along the view's own forward and turned with it, so the box's broad side faces
        // the camera whichever way the scene points it.
        surface.transform.SetPositionAndRotation(view.position + view.forward * 1.2f, view.rotation);
        surface.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.05f);
        var mesh = surface.AddComponent<LookableMesh>();
        PlayerHolder? looker = null;
        mesh.OnPlayerLooks += p => looker = p;
        host.Step(3);

        Assert.NotNull(looker);
        Assert.Same(searcher.GetComponent<PlayerHolder>(), looker);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }
}
