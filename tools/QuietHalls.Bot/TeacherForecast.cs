using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// Where the teacher will be and what her eyes will cover over the next seconds, read from her navigation path (she
/// walks it at her agent's speed, facing the way she goes) and from her own eye volume and the layers that block it
/// (read from the prefab at bind, so a change to her senses is followed). Once her path runs out she may turn any
/// way: from then on everything within the volume's reach and a free line counts as seen.
/// </summary>
public sealed class TeacherForecast
{
    public const double Step = 0.25;

    private readonly NPCHolder teacher;
    private readonly NavMeshAgent? agent;
    private readonly Vector3 eyeOffset;       // the eye point in her own frame (x right, y up, z forward)
    private readonly BoxCollider? box;
    private readonly SphereCollider? ears;
    private Vector3 boxCenter, boxHalf;
    private float reach;
    private readonly int walls;
    private readonly List<Pose> poses = new();
    private Vector3[] corners = Array.Empty<Vector3>();

    private readonly record struct Pose(Vector3 at, Vector3 forward, bool anyWay);

    public TeacherForecast(NPCHolder teacher)
    {
        this.teacher = teacher;
        agent = teacher.GetComponent<NavMeshAgent>();
        var eyes = teacher.GetComponentInChildren<EyesDetector>();
        box = eyes?.GetComponent<BoxCollider>();
        ears = teacher.GetComponentInChildren<SoundDetector>()?.GetComponent<SphereCollider>();
        var point = eyes?.eyesPoint ?? eyes?.transform;
        eyeOffset = point != null ? teacher.transform.InverseTransformPoint(point.position) : new Vector3(0, 1.62f, 0.1f);
        ReadEyes();
        walls = eyes != null ? eyes.wallLayer.value : LayerMask.GetMask("Obstacle");
    }

    // The volume is set per difficulty once the game scene starts: read it at every forecast.
    private void ReadEyes()
    {
        boxCenter = box?.center ?? new Vector3(0, -0.45f, 4.6f);
        boxHalf = (box?.size ?? new Vector3(5, 2.3f, 9.2f)) * 0.5f;
        reach = new Vector2(boxHalf.X, MathF.Abs(boxCenter.Z) + boxHalf.Z).Length();
    }

    /// <summary>How far she hears a step (her ears' radius).</summary>
    public float Hearing => ears?.radius ?? 7f;

    /// <summary>Seconds the forecast covers.</summary>
    public double Horizon { get; private set; }

    /// <summary>Her agent's speed now (her chase is quicker than her round).</summary>
    public float Speed => agent?.speed ?? 0f;

    /// <summary>Her position now.</summary>
    public Vector3 At => teacher.transform.position;

    /// <summary>Forecasts <paramref name="seconds"/> ahead from her path as it stands now.</summary>
    public void Update(double seconds)
    {
        poses.Clear();
        ReadEyes();
        Horizon = seconds;
        var at = teacher.transform.position;
        var forward = Flat(teacher.transform.forward, Vector3.UnitZ);
        float speed = agent != null ? MathF.Max(agent.speed, new Vector2(agent.velocity.X, agent.velocity.Z).Length()) : 0f;
        bool walking = agent != null && agent.hasPath && !agent.isStopped && speed > 0.05f;
        corners = walking ? agent!.path.corners : Array.Empty<Vector3>();
        // Her path was planned from where she stood then: walk it from the corner she is heading for.
        int next = 0;
        if (walking)
        {
            var steer = agent!.steeringTarget;
            next = corners.Length;
            for (int i = 0; i < corners.Length; i++)
                if (Vector3.DistanceSquared(corners[i], steer) < 0.01f) { next = i; break; }
        }
        var position = at;
        for (int k = 0; k * Step <= seconds + 1e-9; k++)
        {
            float travel = k == 0 ? 0 : speed * (float)Step;
            while (travel > 0 && next < corners.Length)
            {
                var leg = corners[next] - position;
                float length = leg.Length();
                if (length <= travel) { position = corners[next]; travel -= length; next++; if (length > 0.01f) forward = Flat(leg, forward); }
                else { position += leg / length * travel; forward = Flat(leg, forward); travel = 0; }
            }
            if (next < corners.Length) forward = Flat(corners[next] - position, forward);
            poses.Add(new Pose(position, forward, !walking || next >= corners.Length));
        }
    }

    /// <summary>Her forecast position <paramref name="t"/> seconds from the last update.</summary>
    public Vector3 PositionAt(double t) => poses.Count == 0 ? At : poses[Index(t)].at;

    /// <summary>
    /// Whether a body at <paramref name="body"/> (the middle of the player's body, where her eyes look) would be in her eyes <paramref name="t"/>
    /// seconds on: inside the volume grown by <paramref name="margin"/> (the body's own width counts) with no wall between.
    /// </summary>
    public bool Sees(Vector3 body, double t, float margin)
    {
        if (poses.Count == 0) return false;
        var pose = poses[Index(t)];
        var right = new Vector3(pose.forward.Z, 0, -pose.forward.X);
        var eye = pose.at + right * eyeOffset.X + Vector3.UnitY * eyeOffset.Y + pose.forward * eyeOffset.Z;
        var d = body - eye;
        // A body is tall: any part of it inside the volume's height counts.
        if (MathF.Abs(d.Y - boxCenter.Y) > boxHalf.Y + 0.9f) return false;
        if (pose.anyWay)
        {
            if (new Vector2(d.X, d.Z).Length() > reach + margin) return false;
        }
        else
        {
            float x = Vector3.Dot(d, right), z = Vector3.Dot(d, pose.forward);
            if (MathF.Abs(x - boxCenter.X) > boxHalf.X + margin || MathF.Abs(z - boxCenter.Z) > boxHalf.Z + margin) return false;
        }
        float length = d.Length();
        return length < 0.05f || !Physics.Raycast(eye, d / length, out _, length, walls, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Her path now, as her agent walks it (empty when she stands).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    private int Index(double t) => Math.Clamp((int)Math.Round(t / Step), 0, poses.Count - 1);

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(v);
    }
}
