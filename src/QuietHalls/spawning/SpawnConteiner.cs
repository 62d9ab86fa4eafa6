using Lantern;

/// <summary>
/// A shelf, a drawer or a corner of a room that places one object, chosen at random from its candidates, at one of
/// its spawn points, also chosen at random. Fed by the level-wide distribution (<see cref="useGlobalController"/>:
/// its location calls <see cref="Spawn(GameObject)"/> once and removes it) or working on its own: it prepares its
/// object when the difficulty arrives and places it when a level event calls <see cref="Spawn()"/>.
/// </summary>
public class SpawnConteiner : Behaviour, ISceneArgumentReceiver<ComplexityData>
{
    /// <summary>The local scale given to placed objects; read once, later edits are not seen.</summary>
    public class ScaleVector3
    {
        public const float Minimum = 0.00001f;

        public float scaleX = 1f;
        public float scaleY = 1f;
        public float scaleZ = 1f;

        private Vector3 scaleVector;
        private bool alreadyGetted;

        public Vector3 GetScale
        {
            get
            {
                if (!alreadyGetted)
                {
                    scaleVector = new Vector3(scaleX, scaleY, scaleZ);
                    alreadyGetted = true;
                }
                return scaleVector;
            }
        }

        internal void Clamp()
        {
            // NaN fails every comparison, so it becomes the minimum too.
            if (!(scaleX >= Minimum)) scaleX = Minimum;
            if (!(scaleY >= Minimum)) scaleY = Minimum;
            if (!(scaleZ >= Minimum)) scaleZ = Minimum;
        }
    }

    [SerializeField] private List<GameObject> spawnedObjectReferences = new();
    [SerializeField] private List<SpawnPoint> spawnPoints = new();
    [SerializeField] private ScaleVector3 spawnedObjectScale = new();
    [SerializeField] private bool useGlobalController;
    [SerializeField] private bool deleteIfNoneGameObject;
    [SerializeField] private LocationSpawnerControlling? controllerContriner;

    private GameObject? spawnedObjectReference;
    private GameObject? spawnedObject;
    private ComplexityData? complexityData;
    private bool placedAny;
    private bool removedAtStart;

    /// <summary>The candidates.</summary>
    public List<GameObject> SpawnedObjectReferences => spawnedObjectReferences;

    /// <summary>The candidate chosen by the last preparation.</summary>
    public GameObject? SpawnedObjectReference => spawnedObjectReference;

    /// <summary>The prepared object waiting (inactive) to be placed; null when nothing is prepared.</summary>
    public GameObject? SpawnedObject => spawnedObject;

    public IReadOnlyList<SpawnPoint> SpawnPoints => spawnPoints;

    public bool UseGlobalController => useGlobalController;

    public LocationSpawnerControlling? ControllerContriner => controllerContriner;

    /// <summary>
    /// Whether a location may still hand this container an item: it is alive, has spawn points and did not remove its
    /// own object at start (no candidates and set to).
    /// </summary>
    public bool CanTakeItem => this && !removedAtStart && spawnPoints.Count > 0;

    protected override void OnValidate() => spawnedObjectScale?.Clamp();

    protected override void Awake()
    {
        spawnedObjectScale ??= new ScaleVector3();
        if (useGlobalController && spawnedObject == null) CreateObject();
    }

    protected override void Start()
    {
        // A container that already placed something keeps its object: deleting it would take the placed item along.
        if (deleteIfNoneGameObject && spawnedObjectReferences.Count == 0 && !placedAny)
        {
            removedAtStart = true;
            Destroy(gameObject);
        }
    }

    /// <summary>This container is fed by <paramref name="location"/>: true and itself, else false and null.</summary>
    public bool TryControlingByGlobal(LocationSpawnerControlling location, out SpawnConteiner? conteiner)
    {
        if (controllerContriner != null && controllerContriner == location && useGlobalController)
        {
            conteiner = this;
            return true;
        }
        conteiner = null;
        return false;
    }

    /// <summary>The difficulty of the loaded game: prepares an object if none is, and hands the difficulty to it.</summary>
    public void OnSceneLoaded(ComplexityData argument)
    {
        complexityData = argument;
        if (spawnedObjectReferences.Count == 0) return;
        if (spawnedObject == null) CreateObject();
        if (spawnedObject != null) InitializeWithDifficulty(spawnedObject, argument);
    }

    /// <summary>Places the prepared object at a random spawn point; nothing when none is prepared.</summary>
    public void Spawn()
    {
        if (spawnPoints.Count == 0 || spawnedObject == null) return;
        var point = spawnPoints[Rng.Range(0, spawnPoints.Count)];
        var placed = spawnedObject;
        placed.transform.SetParent(null, true);
        placed.transform.localScale = spawnedObjectScale.GetScale;
        placed.SetActive(true);
        if (point != null) point.SetOnSpawnPoint(placed);
        else Log.Warning(this, "Spawn container '{0}' lists a spawn point that does not exist; '{1}' stays where it was prepared.", name, placed.name);
        spawnedObject = null;
        placedAny = true;
    }

    /// <summary>
    /// Places a new copy of <paramref name="template"/> (a prepared object stays where it is, inactive). The copy takes
    /// the difficulty this container received, so a gun placed by the distribution stuns as long as a prepared one.
    /// </summary>
    public void Spawn(GameObject template)
    {
        if (spawnPoints.Count == 0) return;
        var copy = Instantiate(template);
        spawnedObject = copy;
        if (complexityData != null) InitializeWithDifficulty(copy, complexityData);
        Spawn();
    }

    private void CreateObject()
    {
        if (spawnedObjectReferences.Count == 0 || spawnPoints.Count == 0) return;
        var point = spawnPoints[Rng.Range(0, spawnPoints.Count)];
        var candidate = spawnedObjectReferences[Rng.Range(0, spawnedObjectReferences.Count)];
        if (candidate == null)
        {
            Log.Warning(this, "Spawn container '{0}' lists a candidate that does not exist; nothing is prepared.", name);
            return;
        }
        spawnedObjectReference = candidate;
        var copy = Instantiate(candidate);
        copy.transform.localScale = spawnedObjectScale.GetScale;
        copy.SetActive(false);
        if (point != null) copy.transform.SetParent(point.transform, true);
        spawnedObject = copy;
    }

    private static void InitializeWithDifficulty(GameObject target, ComplexityData difficulty) =>
        target.GetComponent<IComplexityDataInitializer>()?.Initialize(difficulty);
}
