using System.Text;
using Lantern;

/// <summary>
/// What the debug overlay (F3) shows above an enemy: its animator's current state and what its states find
/// interesting (each object once, by name). The detectors draw their own volumes and the overlay draws the path.
/// </summary>
public class TeacherDebugView : Behaviour
{
    public NPCHolder? holder;
    public float labelHeight = 2.3f;
    public Color stateColor = new(1f, 0.6f, 0.2f);
    public Color interestingColor = new(0.6f, 0.9f, 1f);

    private IDisposable? source;
    private readonly StringBuilder text = new();
    private readonly HashSet<GameObject> listed = new();

    protected override void OnEnable() => source = DebugDraw.AddSource(Draw);

    protected override void OnDisable()
    {
        source?.Dispose();
        source = null;
    }

    /// <summary>The state line, e.g. "Chase (stunned)".</summary>
    public string StateLine()
    {
        var animator = holder?.InputModule?.StateMachine;
        string state = animator != null ? animator.GetCurrentStateName(0) : "-";
        return holder != null && holder.AlreadyStunned ? state + " (stunned)" : state;
    }

    /// <summary>The interesting line, e.g. "interesting: Player, Radio" ("nothing" when empty); patrol points are left out.</summary>
    public string InterestingLine()
    {
        text.Clear();
        listed.Clear();
        text.Append("interesting: ");
        var states = holder?.InputModule?.StateBehaviours;
        int count = 0;
        if (states != null)
        {
            foreach (var state in states)
            {
                if (state is PatrolAi) continue;
                foreach (var obj in state.InterestingObjects)
                {
                    if (obj == null || !listed.Add(obj)) continue;
                    if (count++ > 0) text.Append(", ");
                    text.Append(obj.name);
                }
            }
        }
        if (count == 0) text.Append("nothing");
        return text.ToString();
    }

    private void Draw()
    {
        var top = transform.position + Vec3.Up * labelHeight;
        DebugDraw.Label(top + Vec3.Up * 0.3f, StateLine(), stateColor);
        DebugDraw.Label(top, InterestingLine(), interestingColor);
    }
}
