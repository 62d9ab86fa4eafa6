using Lantern;

/// <summary>
/// A room or corridor of the level-wide distribution: which item templates it accepts and how many of each group
/// (<see cref="locationItemCountComparers"/>), and the containers it still has (<see cref="controllingSpawners"/>,
/// listed by the designer tool FindSpawnConteiners; taken as stored). Each placement uses one container up.
/// Templates are compared by identity, never by name or kind.
/// </summary>
public class LocationSpawnerControlling : Behaviour
{
    /// <summary>An item group: the templates it lists, and how many items of them the location takes (0: no limit).</summary>
    public class LocationItemCountComparer
    {
        [SerializeField] private List<GameObject> itemsRefs = new();
        [SerializeField] private int count = 1;

        private int counter;
        private bool isFull;

        public List<GameObject> ItemsRefs => itemsRefs;

        public int Count => count;

        public int Counter => counter;

        public bool IsFull => isFull;

        /// <summary>Counts one item of <paramref name="template"/>; false when the group is full or does not list it.</summary>
        public bool TryAddCountByItem(GameObject template)
        {
            if (isFull) return false;
            // Membership first: a group must not fill up on an item it does not take.
            if (!Lists(template)) return false;
            if (counter + 1 == count) isFull = true;
            counter++;
            return true;
        }

        internal bool Lists(GameObject template)
        {
            foreach (var item in itemsRefs)
                if (ReferenceEquals(item, template)) return true;
            return false;
        }

        internal void Validate()
        {
            if (count < 0) count = 0;
        }
    }

    public Color gizmosLineColor = Color.green;
    [SerializeField] private List<LocationItemCountComparer> locationItemCountComparers = new();
    [SerializeField] private List<SpawnConteiner> controllingSpawners = new();

    private readonly List<GameObject> canSpawnObjects = new();
    private readonly List<LocationItemCountComparer> openGroups = new();
    private IDisposable? overlay;

    public List<LocationItemCountComparer> LocationItemCountComparers => locationItemCountComparers;

    /// <summary>The containers this location may still use.</summary>
    public List<SpawnConteiner> ControllingSpawners => controllingSpawners;

    /// <summary>The templates of all groups in group order, gathered on the first read.</summary>
    public List<GameObject> CanSpawnObjects
    {
        get
        {
            if (canSpawnObjects.Count == 0)
                foreach (var group in locationItemCountComparers)
                    if (group != null) canSpawnObjects.AddRange(group.ItemsRefs);
            return canSpawnObjects;
        }
    }

    protected override void OnValidate()
    {
        foreach (var group in locationItemCountComparers) group?.Validate();
    }

    protected override void OnEnable() => overlay = DebugDraw.AddSource(DrawOverlay);

    protected override void OnDisable()
    {
        overlay?.Dispose();
        overlay = null;
    }

    // F3: the location's name (2 m over its origin, which is usually on the floor), a line to each container it may still use and a small sphere at each of its points.
    private void DrawOverlay()
    {
        var from = transform.position;
        DebugDraw.Label(from + new Vector3(0, 2f, 0), name, gizmosLineColor);
        foreach (var conteiner in controllingSpawners)
        {
            if (conteiner == null) continue;
            DebugDraw.Line(from, conteiner.transform.position, gizmosLineColor);
            foreach (var point in conteiner.SpawnPoints)
                if (point != null) DebugDraw.WireSphere(point.transform.position, 0.05f, gizmosLineColor);
        }
    }

    /// <summary>Some group that is not full lists <paramref name="template"/>, and a container is left.</summary>
    public bool CanSpawnInLocation(GameObject template)
    {
        DropUnusableContainers();
        if (controllingSpawners.Count == 0) return false;
        foreach (var group in locationItemCountComparers)
            if (group != null && !group.IsFull && group.Lists(template)) return true;
        return false;
    }

    /// <summary>Counts <paramref name="template"/> in a random open group listing it and places it in a random container, which is used up.</summary>
    public bool TrySpawn(GameObject template)
    {
        if (!CanSpawnInLocation(template)) return false;
        openGroups.Clear();
        foreach (var group in locationItemCountComparers)
            if (group != null && !group.IsFull && group.Lists(template)) openGroups.Add(group);
        openGroups[Rng.Range(0, openGroups.Count)].TryAddCountByItem(template);

        int k = Rng.Range(0, controllingSpawners.Count);
        var conteiner = controllingSpawners[k];
        conteiner.Spawn(template);
        Destroy(conteiner);
        controllingSpawners.RemoveAt(k);
        Log.Info(this, "Получилось заспавнить!");
        return true;
    }

    // Containers that are gone, removed their own object at start or have no spawn points would swallow the item.
    private void DropUnusableContainers()
    {
        for (int i = controllingSpawners.Count - 1; i >= 0; i--)
        {
            var c = controllingSpawners[i];
            if (c == null || !c.CanTakeItem) controllingSpawners.RemoveAt(i);
        }
    }
}
