using Lantern;

/// <summary>
/// How keen the teacher is on one difficulty: how far and how wide she sees, how far she hears and how long she
/// remembers what she noticed. A difficulty group switches this object on and hands it the difficulty; it then sets
/// the teacher's view volume (a box that starts at her eyes and reaches <see cref="viewDepth"/> ahead), her hearing
/// radius and her detection memory's rules. The detectors themselves work as always: only their volumes and the
/// memory's times change.
/// </summary>
public sealed class TeacherSenses : Behaviour, IComplexityDataInitializer
{
    /// <summary>The teacher whose senses are set.</summary>
    public NPCHolder? teacher;

    /// <summary>Her eyes' view volume.</summary>
    public BoxCollider? eyes;

    /// <summary>Her ears' hearing volume.</summary>
    public SphereCollider? ears;

    /// <summary>How far ahead of her eyes the view volume reaches (metres, positive).</summary>
    public float viewDepth = 9.2f;

    /// <summary>How wide the view volume is (metres, positive).</summary>
    public float viewWidth = 5f;

    /// <summary>The hearing radius (metres, positive).</summary>
    public float hearingRadius = 7f;

    /// <summary>The memory's layer rules, replacing the detection module's own; left empty, the module's stay.</summary>
    public List<NPCDetectionModule.ObjectMaskTimeToForget> timeToForgets = new();

    /// <summary>Whether the values were put on the teacher (once is enough; the group may hand the difficulty before Start).</summary>
    public bool Applied { get; private set; }

    public void Initialize(ComplexityData complexityData) => Apply();

    protected override void Start() => Apply();

    /// <summary>Puts the values on the teacher's senses; a missing or bad value is reported and leaves that sense as it was.</summary>
    public void Apply()
    {
        if (Applied) return;
        Applied = true;
        if (eyes != null)
        {
            if (viewDepth > 0f && viewWidth > 0f && float.IsFinite(viewDepth) && float.IsFinite(viewWidth))
            {
                var size = eyes.size;
                eyes.size = new Vector3(viewWidth, size.Y, viewDepth);
                var centre = eyes.center;
                eyes.center = new Vector3(centre.X, centre.Y, viewDepth / 2f);
            }
            else Log.Warning(this, "'{0}': view {1} x {2} m must be positive; the teacher's eyes stay as they are.", name, viewWidth, viewDepth);
        }
        if (ears != null)
        {
            if (hearingRadius > 0f && float.IsFinite(hearingRadius)) ears.radius = hearingRadius;
            else Log.Warning(this, "'{0}': hearing radius {1} m must be positive; the teacher's ears stay as they are.", name, hearingRadius);
        }
        if (timeToForgets.Count == 0) return;
        if (teacher == null || !teacher.TryFindModuleByType<NPCDetectionModule>(out var memory))
        {
            Log.Warning(this, "'{0}' finds no teacher with a detection module; her memory stays as it is.", name);
            return;
        }
        if (timeToForgets.Exists(rule => rule == null || !(rule.timeToForget >= 0f) || !float.IsFinite(rule.timeToForget)))
        {
            Log.Warning(this, "'{0}': every time to forget must be a number of seconds, at least 0; her memory stays as it is.", name);
            return;
        }
        memory.objectMaskTimeToForgets = new List<NPCDetectionModule.ObjectMaskTimeToForget>(timeToForgets);
    }
}
