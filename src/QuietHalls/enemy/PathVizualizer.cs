using Lantern;

/// <summary>
/// Draws an agent's current path on the debug overlay (F3): a sphere at the agent, a line to the first corner, a
/// sphere at every corner and lines between them, in <see cref="gizmosColor"/>. Nothing while the overlay is hidden.
/// </summary>
public class PathVizualizer : Behaviour
{
    public NavMeshAgent? navigationAgent;
    public Color gizmosColor = new(1f, 0.85f, 0.2f);
    public float pointsRadius = 0.1f;

    private IDisposable? source;
    private Vector3[] corners = new Vector3[16];

    protected override void OnEnable() => source = DebugDraw.AddSource(Draw);

    protected override void OnDisable()
    {
        source?.Dispose();
        source = null;
    }

    protected override void OnValidate() => pointsRadius = MathF.Max(0f, pointsRadius);

    private void Draw()
    {
        if (navigationAgent == null || !navigationAgent.hasPath) return;
        var path = navigationAgent.path;
        if (path.cornerCount < 1) return;
        if (corners.Length < path.cornerCount) corners = new Vector3[path.cornerCount * 2];
        int count = path.GetCornersNonAlloc(corners);
        var at = navigationAgent.transform.position;
        DebugDraw.WireSphere(at, pointsRadius, gizmosColor);
        DebugDraw.Line(at, corners[0], gizmosColor);
        for (int i = 0; i < count; i++)
        {
            DebugDraw.WireSphere(corners[i], pointsRadius, gizmosColor);
            if (i > 0) DebugDraw.Line(corners[i - 1], corners[i], gizmosColor);
        }
    }
}
