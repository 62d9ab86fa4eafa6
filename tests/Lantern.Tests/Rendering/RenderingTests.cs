/*
 * Covers the renderer's arithmetic (frustum tests, view matrix, fog) and its per-frame bookkeeping
 * (debug lines, registered renderers). The arithmetic tests call pure functions with worked
 * numbers. The others run a HeadlessHost, and LabelEveryFrame draws in Update so that its
 * LateUpdate callback can inspect the list before the frame ends and clears it.
 */
namespace Lantern.Tests.Rendering;

public class RenderingTests
{
    [Fact]
    public void FrustumSeesWhatIsInFrontAndNotWhatIsBehindOrBeyondFar()
    {
        var rotation = Quat.Euler(new Vector3(0, 90, 0)); // looking along +X
        var f = Frustum.Of(Vector3.Zero, rotation, 60, 16f / 9f, 0.1f, 50);
        Assert.True(f.Intersects(new Bounds(new Vector3(10, 0, 0), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(-10, 0, 0), Vector3.One)));
        // The far plane is at 50 and the box's nearest face at 59.5.
        Assert.False(f.Intersects(new Bounds(new Vector3(60, 0, 0), Vector3.One)));
        // Ten metres ahead the view is at most about 10.3 m wide to each side (10 × tan 30° ×
        // 16/9), far short of the box's edge at 29.5.
        Assert.False(f.Intersects(new Bounds(new Vector3(10, 0, 30), Vector3.One)));
        // The sphere's centre is 1 m behind the eye, but a radius of 2 carries it to x = 1, past
        // the near plane at 0.1.
        Assert.True(f.Intersects(new Vector3(-1, 0, 0), 2f), "a light behind the camera still reaches into view");
    }

    [Fact]
    public void ViewMatrixPutsWhatTheCameraFacesDownGlNegativeZ()
    {
        var view = RenderMath.ViewMatrix(new Vector3(0, 1, 0), Quat.Euler(new Vector3(0, 90, 0)));
        var ahead = Vector3.Transform(new Vector3(5, 1, 0), view);
        var right = Vector3.Transform(new Vector3(0, 1, -1), view); // the camera's right when it looks along +X
        Assert.Equal(-5f, ahead.Z, 4);
        Assert.True(right.X > 0.99f);
    }

    [Theory]
    [InlineData(FogMode.None, 10f, 0f)]
    [InlineData(FogMode.Linear, 1f, 0f)]
    [InlineData(FogMode.Linear, 16f, 0.5f)]
    [InlineData(FogMode.Linear, 40f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    public void FogThickensWithDistance(FogMode mode, float distance, float expected)
    {
        // Linear fog is the share of the way from start to end, clamped to 0..1: at 16 m it is (16
        // - 2) / (30 - 2) = 0.5, at 1 m it is 0 and at 40 m it is 1.
        var s = RenderSettings.defaults with { fogMode = mode, fogStartDistance = 2, fogEndDistance = 30 };
        Assert.Equal(expected, s.FogAmount(distance), 3);
    }

    [Fact]
    public void DebugDrawingLastsOneFrameAndSourcesRunOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        int sourceRuns = 0;
        using var source = DebugDraw.AddSource(() => { sourceRuns++; DebugDraw.WireSphere(Vector3.Zero, 1, Color.green); });
        var list = host.runtime.services.Get<DebugDrawList>();
        var go = new GameObject("Probe");
        go.AddComponent<LabelEveryFrame>();

        host.Step();
        Assert.Empty(list.lines); // cleared at the end of the frame
        list.CollectFromSources();
        // Exactly one run also proves that the step before did not call the source.
        Assert.Equal(1, sourceRuns);
        Assert.Equal(3 * 24, list.lines.Count);

        // Set only now, so the first frame skipped it. Twelve lines are the box's edges alone: the
        // sphere lines collected between the two frames must be gone by then.
        go.GetComponent<LabelEveryFrame>()!.seen = () => { Assert.Single(list.labels); Assert.Equal(12, list.lines.Count); };
        host.Step();
    }

    [Fact]
    public void RenderWorldTracksEnabledRenderersAndCountsStaticChanges()
    {
        using var host = new HeadlessHost();
        var world = host.runtime.services.Get<RenderWorld>();
        var go = new GameObject("Wall");
        var r = go.AddComponent<MeshRenderer>();
        r.isStatic = true;
        go.SetActive(false);
        // Read after the object is switched off, so that only the activation below can account for
        // the rise.
        int before = world.staticVersion;
        go.SetActive(true);
        Assert.Contains(r, world.renderers);
        Assert.True(world.staticVersion > before);
        r.enabled = false;
        Assert.DoesNotContain(r, world.renderers);
        // With no mesh assigned the renderer still reports a unit box, even while disabled.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One).size, r.bounds.size);
    }

    private sealed class LabelEveryFrame : Behaviour
    {
        public Action? seen;

        protected override void Update()
        {
            DebugDraw.Label(Vector3.One, "Patrolling", Color.white);
            DebugDraw.WireBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.red);
        }

        protected override void LateUpdate() => seen?.Invoke();
    }
}
