using HelpingScripts.CustomDesignerEvents;
using Lantern;

namespace QuietHalls.Tests.Perception;

/// <summary>Something the senses can notice: it records what the eyes tell it, can die and can make a sound.</summary>
internal sealed class Target : Behaviour, IToNPCLookable, IDie, ISoundEmmiter
{
    public readonly List<string> told = new();

    public event Action<GameObject>? OnObjectPreDie;
    public event Action<GameObject>? OnObjectDie;
    public event Action<GameObject>? SoundEmmited;

    public int DeathWatchers => OnObjectDie?.GetInvocationList().Length ?? 0;
    public int Listeners => SoundEmmited?.GetInvocationList().Length ?? 0;

    public void LooksAtMe(NPCHolder looker) => told.Add("looks");
    public void NotLooksAtMe(NPCHolder looker) => told.Add("not looks");

    public GameObject Die()
    {
        OnObjectPreDie?.Invoke(gameObject);
        OnObjectDie?.Invoke(gameObject);
        return gameObject;
    }

    public void EmmitSound() => SoundEmmited?.Invoke(gameObject);
}

/// <summary>Everything a detector reported, in order: "detect Name" / "undetect Name".</summary>
internal sealed class DetectorLog
{
    public readonly List<string> lines = new();

    public DetectorLog(ADetector detector)
    {
        detector.OnDetectEvent += (obj, d) => lines.Add("detect " + obj.name);
        detector.OnUndetectEvent += (obj, d) => lines.Add("undetect " + obj.name);
    }

    public int Count(string line) => lines.Count(l => l == line);

    public void Clear() => lines.Clear();
}

/// <summary>Detectors, walls and targets built in code.</summary>
internal static class PerceptionFixture
{
    public const int PlayerLayer = 8;
    public const int WallLayer = 12;
    public const int ItemLayer = 9;

    /// <summary>A detector of type <typeparamref name="T"/> with a box volume (kinematic body) at <paramref name="at"/>.</summary>
    public static T Detector<T>(string name, Vector3 at, Vector3 size, Action<T>? configure = null) where T : ADetector, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<Rigidbody>();
        var detector = go.AddComponent<T>();
        configure?.Invoke(detector);
        go.SetActive(true);
        return detector;
    }

    /// <summary>A 10 m long, 4 m wide view volume from the origin along +Z; sees the player layer, blocked by walls.</summary>
    public static EyesDetector Eyes(NPCHolder? holder = null, int mask = 1 << PlayerLayer) =>
        Detector<EyesDetector>("Eyes", new Vector3(0, 1, 5), new Vector3(4, 2, 10), e =>
        {
            e.detectionMask = mask;
            e.wallLayer = 1 << WallLayer;
            e.eyesPoint = new GameObject("EyePoint").transform;
            e.eyesPoint.position = new Vector3(0, 1, 0);
            e.npcHolder = holder;
        });

    public static Target Target(string name, Vector3 at, int layer = PlayerLayer, float radius = 0.3f)
    {
        var go = new GameObject(name) { layer = layer };
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        var target = go.AddComponent<Target>();
        go.SetActive(true);
        return target;
    }

    public static GameObject Wall(Vector3 at, Vector3 size, int layer = WallLayer)
    {
        var go = new GameObject("Wall") { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>An enemy holder with no animator states, only there to be the looker.</summary>
    public static NPCHolder Looker()
    {
        var go = new GameObject("Teacher");
        go.transform.position = new Vector3(0, 0, -50);
        return go.AddComponent<NPCHolder>();
    }

    /// <summary>Wires every designer event of <paramref name="events"/> to the shared log.</summary>
    public static void Record(ComparerAllManagementInspectorEvents events, List<string> log)
    {
        events.inspectorInt!.value = 7;
        events.inspectorInt.designerEvent!.AddListener(v => log.Add($"int {v}"));
        events.inspectorIntManageInt!.value1 = 1;
        events.inspectorIntManageInt.designerEvent!.AddListener((n, v) => log.Add($"manage int {n} {v}"));
        events.inspectorIntManageFloat!.value1 = 2;
        events.inspectorIntManageFloat.designerEvent!.AddListener((n, v) => log.Add($"manage float {n} {v:0.##}"));
        events.inspectorIntManageBool!.value1 = 3;
        events.inspectorIntManageBool.designerEvent!.AddListener((n, v) => log.Add($"manage bool {n} {v}"));
    }
}
