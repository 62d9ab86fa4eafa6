using Lantern;

/// <summary>
/// Shows one state's pose of an animator controller on a copy of a figure, without the state's behaviours: the
/// figure's <see cref="part"/> child (its meshes only) is copied under this object at start and the state's pose
/// curves play on it in a loop. For looking at poses side by side (the teacher's poses sandbox); the game itself
/// plays poses through the Animator.
/// </summary>
public class PoseShowcase : Behaviour
{
    public GameObject? figure;
    public string part = "Body";
    public AnimatorController? controller;
    public string state = "";
    public float speed = 1f;

    private readonly List<(Transform target, AnimatedProperty property, AnimationCurve curve, Vector3 rest)> channels = new();
    private float length = 1f;
    private float time;

    protected override void Start()
    {
        var source = figure != null ? figure.transform.Find(part) : null;
        var shown = controller?.layers.SelectMany(l => l.states).FirstOrDefault(s => s.name == state);
        if (source == null || shown == null)
        {
            Log.Warning(gameObject, "Pose showcase '{0}': no '{1}' under its figure or no state \"{2}\" in its controller.", name, part, state);
            return;
        }
        var copy = Instantiate(source.gameObject, transform);
        copy.name = part;
        length = Math.Max(shown.length, 0.01f);
        foreach (var p in shown.pose)
        {
            // Pose paths start at the figure's root; the copy stands where that root's child would.
            var target = string.IsNullOrEmpty(p.path) ? transform : transform.Find(p.path);
            if (target != null) channels.Add((target, p.property, p.curve, target.localEulerAngles));
        }
    }

    protected override void Update()
    {
        if (channels.Count == 0) return;
        time = (time + Time.deltaTime * speed) % length;
        // Angles are gathered per part from its rest pose and set once: reading Euler angles back after setting
        // them may give another triple for the same turn (past 90 degrees), and the next channel would build on that.
        turned.Clear();
        foreach (var (target, property, curve, rest) in channels)
        {
            float v = curve.Evaluate(time);
            var p = target.localPosition;
            switch (property)
            {
                case AnimatedProperty.LocalPositionX: target.localPosition = p with { X = v }; continue;
                case AnimatedProperty.LocalPositionY: target.localPosition = p with { Y = v }; continue;
                case AnimatedProperty.LocalPositionZ: target.localPosition = p with { Z = v }; continue;
            }
            var e = turned.TryGetValue(target, out var sofar) ? sofar : rest;
            turned[target] = property == AnimatedProperty.LocalEulerX ? e with { X = v }
                : property == AnimatedProperty.LocalEulerY ? e with { Y = v } : e with { Z = v };
        }
        foreach (var (target, euler) in turned) target.localRotation = Quat.Euler(euler);
    }

    private readonly Dictionary<Transform, Vector3> turned = new();
}
