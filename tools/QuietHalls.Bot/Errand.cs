using Lantern;

namespace QuietHalls.Bot;

/// <summary>One thing the bot goes to do: walk to a stand point near <see cref="aimAt"/>, look at it, press the use
/// key until <see cref="done"/> holds. Tries each stand point in turn when the look finds nothing to use.</summary>
public sealed class Errand
{
    public enum Phase { Walk, Aim, Wait }

    public readonly string what;
    public readonly object thing;
    public readonly Func<Vector3> aimAt;
    public readonly Func<bool> done;
    public readonly List<Vector3> stands;
    public Phase phase = Phase.Walk;
    public int stand;
    public int presses;
    public double phaseAt;

    public Errand(string what, object thing, Func<Vector3> aimAt, Func<bool> done, List<Vector3> stands)
    {
        this.what = what;
        this.thing = thing;
        this.aimAt = aimAt;
        this.done = done;
        this.stands = stands;
    }

    public Vector3 Stand => stands[stand % stands.Count];

    public override string ToString() => what;
}
