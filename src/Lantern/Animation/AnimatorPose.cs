namespace Lantern;

/// <summary>
/// Plays the pose curves of an animator's states on child objects. Each frame every layer samples its current
/// state and, during a transition, blends the destination in by the transition's progress (later layers win).
/// Position channels replace that component of the local position; angle channels replace that component of the
/// local Euler angles the object had when the controller was bound (the other components keep those values).
/// A path that names no child is reported once, at bind, and its curve is skipped.
/// </summary>
internal sealed class AnimatorPose
{
    private const int ChannelsPerTarget = 6;
    private readonly Transform root;
    private readonly List<Transform> targets = new();
    private readonly List<Vector3> restEuler = new();
    private float[] values = Array.Empty<float>();
    private bool[] written = Array.Empty<bool>();

    public AnimatorPose(Transform root) => this.root = root;

    public bool isEmpty => targets.Count == 0;

    internal readonly record struct Channel(int Slot, AnimationCurve Curve);

    public Channel[] Resolve(AnimatorState state)
    {
        if (state.pose.Count == 0) return Array.Empty<Channel>();
        var channels = new List<Channel>(state.pose.Count);
        foreach (var p in state.pose)
        {
            var target = string.IsNullOrEmpty(p.path) ? root : root.Find(p.path);
            if (target == null)
            {
                Log.Warning(root.gameObject, "Animator on '{0}': the pose of state \"{1}\" names \"{2}\", which is not below it; that curve is skipped.", root.name, state.name, p.path);
                continue;
            }
            int t = targets.IndexOf(target);
            if (t < 0)
            {
                t = targets.Count;
                targets.Add(target);
                restEuler.Add(target.localEulerAngles);
            }
            channels.Add(new Channel(t * ChannelsPerTarget + (int)p.property, p.curve));
        }
        return channels.ToArray();
    }

    public void Begin()
    {
        int n = targets.Count * ChannelsPerTarget;
        if (values.Length != n) { values = new float[n]; written = new bool[n]; }
        Array.Clear(written);
    }

    /// <summary>Samples a state's curves at <paramref name="time"/> and blends them in by <paramref name="weight"/> (1 = replace).</summary>
    public void Sample(Channel[] channels, float time, float weight)
    {
        for (int i = 0; i < channels.Length; i++)
        {
            int slot = channels[i].Slot;
            float v = channels[i].Curve.Evaluate(time);
            if (weight < 1f)
            {
                float from = written[slot] ? values[slot] : Current(slot);
                v = from + (v - from) * weight;
            }
            values[slot] = v;
            written[slot] = true;
        }
    }

    public void Apply()
    {
        for (int t = 0; t < targets.Count; t++)
        {
            int b = t * ChannelsPerTarget;
            var target = targets[t];
            if (target == null) continue;
            bool move = written[b] || written[b + 1] || written[b + 2];
            bool turn = written[b + 3] || written[b + 4] || written[b + 5];
            if (move)
            {
                var p = target.localPosition;
                if (written[b]) p.X = values[b];
                if (written[b + 1]) p.Y = values[b + 1];
                if (written[b + 2]) p.Z = values[b + 2];
                target.localPosition = p;
            }
            if (turn)
            {
                var e = restEuler[t];
                if (written[b + 3]) e.X = values[b + 3];
                if (written[b + 4]) e.Y = values[b + 4];
                if (written[b + 5]) e.Z = values[b + 5];
                target.localRotation = Quat.Euler(e);
            }
        }
    }

    private float Current(int slot)
    {
        int t = slot / ChannelsPerTarget;
        var target = targets[t];
        return (AnimatedProperty)(slot % ChannelsPerTarget) switch
        {
            AnimatedProperty.LocalPositionX => target.localPosition.X,
            AnimatedProperty.LocalPositionY => target.localPosition.Y,
            AnimatedProperty.LocalPositionZ => target.localPosition.Z,
            AnimatedProperty.LocalEulerX => restEuler[t].X,
            AnimatedProperty.LocalEulerY => restEuler[t].Y,
            _ => restEuler[t].Z,
        };
    }
}
