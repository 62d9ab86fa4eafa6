using Lantern;

/// <summary>
/// The player's own steps: one every <see cref="stepLength"/> metres walked on the ground, sounding like the floor
/// underfoot (<see cref="SurfaceProbe"/>), quieter when moving slowly (crouching, creeping). Plays on its own 2D
/// source; standing still, falling or jumping is silent.
/// </summary>
public class PlayerFootsteps : Behaviour
{
    public CharacterController? controller;
    public AudioSource? source;
    public float stepLength = 0.8f;
    /// <summary>The walking speed a full-loudness step is taken at; slower steps are softer.</summary>
    public float fullSpeed = 3f;

    private float walked;
    private int variant;

    /// <summary>The kind of floor the last step sounded on (for tests and the overlay).</summary>
    public string lastKind { get; private set; } = "";

    protected override void Update()
    {
        if (controller == null || source == null || stepLength <= 0f) return;
        if (!controller.isGrounded)
        {
            walked = stepLength * 0.5f; // landing starts half a stride in, so the first step comes soon
            return;
        }
        var v = controller.velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < 0.2f) return;
        walked += speed * Time.deltaTime;
        if (walked < stepLength) return;
        walked -= stepLength;
        // From the middle of the body straight down: the feet are at most a body's height below.
        lastKind = SurfaceProbe.KindUnder(controller.transform.position, controller.height);
        float loudness = Mathf.Clamp(speed / Math.Max(fullSpeed, 0.01f), 0.3f, 1f);
        source.PlayOneShot(ProceduralSounds.StepOn(lastKind, variant++), loudness);
    }
}
