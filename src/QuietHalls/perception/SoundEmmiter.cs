using Lantern;

/// <summary>
/// A sound volume on a noisy object: creation makes its collider a trigger and its rigid body kinematic without
/// gravity. It is not an <see cref="ISoundEmmiter"/>; what the ears hear comes from the emitter interface.
/// </summary>
public class SoundEmmiter : Behaviour
{
    private Collider? soundCollider;
    private Rigidbody? soundRigidbody;

    protected override void Awake()
    {
        soundCollider = GetComponent<Collider>();
        soundRigidbody = GetComponent<Rigidbody>();
        if (soundCollider != null) soundCollider.isTrigger = true;
        if (soundRigidbody != null)
        {
            soundRigidbody.isKinematic = true;
            soundRigidbody.useGravity = false;
        }
    }
}
