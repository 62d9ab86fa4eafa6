using Lantern;

/// <summary>
/// The teacher's footsteps: one step sound every <see cref="stepLength"/> metres the agent walks, on its own audio
/// source (3D, so they are louder near the teacher), sounding like the floor under her unless a <see cref="clip"/> is
/// set. Standing still is silent.
/// </summary>
public class TeacherFootsteps : Behaviour
{
    public NavMeshAgent? agent;
    public AudioSource? source;
    public AudioClip? clip;
    public float stepLength = 0.7f;

    private float walked;
    private int variant;

    protected override void Update()
    {
        if (agent == null || source == null || stepLength <= 0f) return;
        var v = agent.velocity;
        walked += MathF.Sqrt(v.X * v.X + v.Z * v.Z) * Time.deltaTime;
        if (walked < stepLength) return;
        walked -= stepLength;
        source.PlayOneShot(clip ?? ProceduralSounds.StepOn(SurfaceProbe.KindUnder(agent.transform.position + Vector3.UnitY, 1.5f), variant++));
    }
}
