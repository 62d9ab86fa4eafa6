namespace Lantern;

/// <summary>
/// A solid contact as seen from one side, passed to <c>OnCollisionEnter/Stay/Exit</c>. The record describes the
/// other side. It is reused from step to step for the same pair: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> contactList = new(4);

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider != null ? collider.attachedRigidbody : null;

    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the other rigid body if there is one, else of the other collider.</summary>
    public Transform transform => rigidbody != null ? rigidbody!.transform : collider.transform;

    /// <summary>This side's velocity minus the other side's, at the time of the notice.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The contact points (none in an exit notice).</summary>
    public IReadOnlyList<ContactPoint> contacts => contactList;

    public int contactCount => contactList.Count;

    public ContactPoint GetContact(int index) => contactList[index];
}
