using Lantern;

/// <summary>
/// The game scene's difficulty: it receives the difficulty the scene was loaded with and hands it to every difficulty
/// group registered with it, in registration order, before the scene's components start.
/// </summary>
public class ComplexityController : Behaviour, ISceneArgumentReceiver<ComplexityData>
{
    [SerializeField] private List<ComplexityConteiner> complexityConteiners = new();
    [SerializeField] private Color gizmosLineColor = Color.yellow; // editor drawing only
    [SerializeField] private List<ComplexityConteiner> tempConteiners = new();

    /// <summary>Played when the scene was opened without a difficulty (a developer run of the game scene by name).</summary>
    [SerializeField] private ComplexityData? fallbackComplexity;

    public ComplexityData? ComplexityData { get; private set; }

    public IReadOnlyList<ComplexityConteiner> Conteiners => complexityConteiners;

    public void AddConteiner(ComplexityConteiner conteiner)
    {
        if (!complexityConteiners.Contains(conteiner)) complexityConteiners.Add(conteiner);
        if (!tempConteiners.Contains(conteiner)) tempConteiners.Add(conteiner);
    }

    public void RemoveConteiner(ComplexityConteiner conteiner)
    {
        complexityConteiners.Remove(conteiner);
        tempConteiners.Remove(conteiner);
    }

    public void OnSceneLoaded(ComplexityData data)
    {
        // A load that carried none (a loading scene opened on its own) counts as no difficulty: the fallback plays.
        if (!Application.isPlaying || data == null) return;
        ComplexityData = data;
        // An entry's object must not hold a group itself; walk a copy so such content cannot break the walk.
        foreach (var conteiner in complexityConteiners.ToArray()) conteiner.InitializeComplexity(data);
        CustomAnalyticEvent.Lvl(data);
    }

    /// <summary>A scene started without a difficulty plays <c>fallbackComplexity</c>, with a warning; called by the
    /// groups and the day controller before they need the difficulty.</summary>
    public void EnsureComplexity()
    {
        if (ComplexityData != null || fallbackComplexity == null) return;
        Log.Warning("The game scene was opened without a difficulty; playing {0}.", fallbackComplexity.Complexity);
        OnSceneLoaded(fallbackComplexity);
    }

    private IDisposable? overlay;

    protected override void OnEnable()
    {
        complexityConteiners = new List<ComplexityConteiner>(tempConteiners);
        overlay ??= DebugDraw.AddSource(DrawGroups);
    }

    protected override void OnDisable()
    {
        complexityConteiners.Clear();
        overlay?.Dispose();
        overlay = null;
    }

    // The F3 overlay stands in for the editor's drawing: a line from the controller to each registered group.
    private void DrawGroups()
    {
        foreach (var conteiner in complexityConteiners)
            if (conteiner != null) DebugDraw.Line(transform.position, conteiner.transform.position, gizmosLineColor);
    }

    protected override void Start() => EnsureComplexity();
}
