using Lantern;

/// <summary>
/// The level-wide distribution, once before the level's first frame: for each entry of the count asset in order,
/// while it is not full, a random location that can still take its template places one copy. Each placement uses a
/// container up, so the loop ends with the containers. Leaving the level resets the asset's counters.
/// </summary>
public class GlobalSpawnerController : Behaviour
{
    [SerializeField] private SpawnedObjectsCountData? spawnedObjectsCountData;
    public Color gizmosLineColor = Color.yellow;
    [SerializeField] private List<LocationSpawnerControlling> locationSpawnerControllings = new();

    private readonly List<LocationSpawnerControlling> candidates = new();
    private IDisposable? overlay;

    public SpawnedObjectsCountData? SpawnedObjectsCountData => spawnedObjectsCountData;

    /// <summary>Every location of the level, listed by the designer tool FindAllLocationSpawners; taken as stored.</summary>
    public List<LocationSpawnerControlling> LocationSpawnerControllings => locationSpawnerControllings;

    protected override void OnEnable() => overlay = DebugDraw.AddSource(DrawOverlay);

    protected override void OnDisable()
    {
        overlay?.Dispose();
        overlay = null;
    }

    protected override void Start() => Distribute();

    // F3: a line to every location the controller feeds.
    private void DrawOverlay()
    {
        var from = transform.position;
        foreach (var location in locationSpawnerControllings)
            if (location != null) DebugDraw.Line(from, location.transform.position, gizmosLineColor);
    }

    protected override void OnDestroy()
    {
        if (spawnedObjectsCountData != null) spawnedObjectsCountData.Refresh();
    }

    private void Distribute()
    {
        if (locationSpawnerControllings.Count == 0 || spawnedObjectsCountData == null) return;
        foreach (var entry in spawnedObjectsCountData.ObjectsCountComparers)
        {
            if (entry == null) continue;
            var template = entry.gameObject;
            if (template == null)
            {
                Log.Warning(this, "The count asset '{0}' lists an entry without an object; it is skipped.", spawnedObjectsCountData.name);
                continue;
            }
            while (!entry.IsFull)
            {
                candidates.Clear();
                foreach (var location in locationSpawnerControllings)
                    if (location != null && location.CanSpawnInLocation(template)) candidates.Add(location);
                if (candidates.Count == 0) break;
                candidates[Rng.Range(0, candidates.Count)].TrySpawn(template);
                entry.AddCount();
            }
        }
    }
}
