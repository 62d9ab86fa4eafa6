namespace Lantern;

/// <summary>
/// What a layer's state is doing: its identifiers (<see cref="nameHash"/> of the state name, <see cref="fullPathHash"/>
/// of "Layer.State"), <see cref="normalizedTime"/> (state time divided by <see cref="length"/>; it keeps growing
/// past 1, the whole part counting loops), its length in seconds, speed and looping.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, int fullPathHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.nameHash = nameHash;
        this.fullPathHash = fullPathHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int nameHash { get; }
    public int shortNameHash => nameHash;
    public int fullPathHash { get; }
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    /// <summary>Whether this is the state named <paramref name="name"/> (its own name or "Layer.State").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == nameHash || h == fullPathHash;
    }
}
