using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>
/// One difficulty group: when the game's difficulty is its own, it switches its scene objects on or off and hands the
/// difficulty to those that take it, and on start raises its designer event. Groups of other difficulties leave their
/// objects as the scene has them.
/// </summary>
public class ComplexityConteiner : Behaviour
{
    /// <summary>One scene object of the group and its active state in this difficulty.</summary>
    public class ObjectsGizmosComparer
    {
        public GameObject? gameObject;
        public bool activateObject;
        public Color color = Color.white; // editor drawing only
        public float gizmosRadius = 0.25f; // editor drawing only
    }

    [SerializeField] private ComplexityData.ComplexityVariant complexityVariant;
    [SerializeField] private List<ObjectsGizmosComparer> objectsGizmos = new();
    public DesignerEventInspectorIntInt OnComplexityStart = new();

    private ComplexityData? currentComplexityData;
    private IDisposable? overlay;

    public ComplexityData.ComplexityVariant Variant => complexityVariant;
    public ComplexityData? CurrentComplexityData => currentComplexityData;

    protected override void OnEnable()
    {
        Singleton<ComplexityController>.Instance?.AddConteiner(this);
        overlay ??= DebugDraw.AddSource(DrawEntries);
    }

    protected override void OnDisable()
    {
        overlay?.Dispose();
        overlay = null;
        if (Singleton.Quiting || Runtime.current == null) return;
        var controller = EngineObject.FindObjectsOfType<ComplexityController>();
        foreach (var c in controller) c.RemoveConteiner(this);
    }

    protected override void Start()
    {
        if (!Application.isPlaying) return;
        if (currentComplexityData == null) Singleton<ComplexityController>.Instance?.EnsureComplexity();
        if (currentComplexityData == null)
        {
            Log.Error("Группа сложности '{0}' ({1}) стартовала без сложности: сцена игры загружается со сложностью.", name, complexityVariant);
            return;
        }
        if (complexityVariant == currentComplexityData.Complexity) OnComplexityStart.Invoke();
    }

    // The F3 overlay stands in for the editor's drawing: a line from the group to each object and a sphere at it.
    private void DrawEntries()
    {
        foreach (var entry in objectsGizmos)
        {
            if (entry.gameObject == null) continue;
            var at = entry.gameObject.transform.position;
            DebugDraw.Line(transform.position, at, entry.color);
            DebugDraw.WireSphere(at, entry.gizmosRadius, entry.color);
        }
    }

    public void InitializeComplexity(ComplexityData complexityData)
    {
        currentComplexityData = complexityData;
        if (complexityData == null || complexityVariant != complexityData.Complexity || !Application.isPlaying) return;
        foreach (var entry in objectsGizmos)
        {
            if (entry.gameObject == null) continue;
            entry.gameObject.SetActive(entry.activateObject);
            entry.gameObject.GetComponent<IComplexityDataInitializer>()?.Initialize(complexityData);
        }
    }
}
