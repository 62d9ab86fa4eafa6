/*
 * Checks how PlayerSearcher finds the LookableMesh the camera points at and tells it when the look
 * begins, goes on and ends. The nested Scene builds a player with a camera and places surfaces
 * around it; their callbacks write to one shared list, so the order of notices across surfaces can
 * be compared. Each Aim turns the camera and runs one fixed step, which is one search. The last
 * test calls the search object directly, without the component's notices.
 */
using Lantern;

namespace QuietHalls.Tests.Perception;

public class PlayerSearcherTests
{
    private const int Interactable = 10;

    private sealed class Scene
    {
        public readonly List<string> told = new();
        public readonly Transform camera;
        public readonly PlayerSearcher searcher;

        public Scene()
        {
            var go = new GameObject("Player");
            // Kept inactive until the camera, settings and layer mask are assigned, so the
            // searcher does not wake up without them.
            go.SetActive(false);
            go.AddComponent<PlayerHolder>();
            camera = new GameObject("Camera").transform;
            camera.position = new Vector3(0, 1, 0);
            searcher = go.AddComponent<PlayerSearcher>();
            searcher.mainCamera = camera;
            searcher.search.cameraSettings = DataAsset.CreateInstance<CameraData>();
            searcher.search.layerMask = 1 << Interactable;
            go.SetActive(true);
        }

        /// <summary>A surface <paramref name="distance"/> ahead at <paramref name="yaw"/> degrees, its collider on a child.</summary>
        public LookableMesh Surface(string name, float yaw, float distance = 1.5f, int layer = Interactable)
        {
            var mesh = new GameObject(name).AddComponent<LookableMesh>();
            // Uses the same yaw rotation as Aim, so aiming at a surface's yaw points the camera at
            // its centre.
            mesh.transform.position = new Vector3(0, 1, 0) + Vector3.Transform(Vector3.UnitZ * distance, Quat.Euler(0, yaw, 0));
            var face = new GameObject(name + " face") { layer = layer };
            // The component is on the parent and the collider on this child, so a ray hit only
            // leads to the surface if the search climbs the hierarchy.
            face.transform.SetParent(mesh.transform, worldPositionStays: false);
            face.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.1f);
            mesh.OnPlayerLooks += p => told.Add("looks " + name);
            mesh.OnPlayerNotLooks += p => told.Add("not looks " + name);
            return mesh;
        }

        public void Aim(HeadlessHost host, float yaw)
        {
            camera.rotation = Quat.Euler(0, yaw, 0);
            host.Step(1, Time.fixedDeltaTime);
        }
    }

    [Fact]
    public void TurningFromOneSurfaceToAnotherReleasesTheFirstBeforeTheSecondIsLookedAt()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var a = scene.Surface("A", 0);
        scene.Surface("B", 90);

        scene.Aim(host, 0);
        scene.Aim(host, 0);
        // The notice repeats with each search while the look lasts, so listeners must cope with
        // being told again.
        Assert.Equal(new[] { "looks A", "looks A" }, scene.told);
        Assert.Same(a, scene.searcher.CurrentObject);

        scene.told.Clear();
        scene.Aim(host, 90);
        Assert.Equal(new[] { "not looks A", "looks B" }, scene.told);

        scene.told.Clear();
        scene.Aim(host, 180);
        scene.Aim(host, 180);
        // The end of a look, by contrast, is told once: the second step at 180 finds no current
        // object to release.
        Assert.Equal(new[] { "not looks B" }, scene.told);
        Assert.Null(scene.searcher.CurrentObject);
    }

    [Theory]
    [InlineData(2.5f, Interactable)]   // beyond the reach of 2
    [InlineData(1.5f, 0)]              // not on the searched layers
    public void SurfacesOutOfReachOrOnOtherLayersAreNotLookedAt(float distance, int layer)
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Surface("A", 0, distance, layer);

        scene.Aim(host, 0);

        Assert.Empty(scene.told);
    }

    [Fact]
    public void AllHitsAreSearchedInHitOrderForTheFirstThatCarriesTheComponent()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var plain = new GameObject("Plain") { layer = Interactable };
        plain.transform.position = new Vector3(0, 1, 0.8f);
        plain.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.1f);
        var b = scene.Surface("B", 0, 1.6f);
        scene.Surface("C", 0, 1.9f);
        // A step before the direct search, so that physics knows the new colliders.
        host.Step(1, Time.fixedDeltaTime);

        var eye = scene.camera;
        Assert.True(scene.searcher.search.Searching(eye, eye.forward, out RaycastHit[] hits));
        // All three boxes, at 0.8, 1.6 and 1.9, are within the reach of 2, and a nearer one does
        // not hide those behind it.
        Assert.Equal(3, hits.Length);
        Assert.True(scene.searcher.search.SearchComponentInIerarhy<LookableMesh>(hits, out var found));
        Assert.Same(b, found);
        // The first hit alone is the plain box, which has no LookableMesh, so the search must fail
        // rather than return something else.
        Assert.False(scene.searcher.search.SearchComponentInIerarhy<LookableMesh>(hits.Take(1).ToArray(), out _));
    }
}
