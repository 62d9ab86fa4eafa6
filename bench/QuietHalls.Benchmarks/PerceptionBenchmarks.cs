using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// The teachers' senses and memory over 500 physics steps: teachers in a ring around the player, each with eyes on
/// the player (every other one behind a wall), ears the player's steps are heard by at every step, and the detection
/// module with three AI states and a storage entry. The animators stay in a state without AI work, so only
/// perception is measured. With no teacher the same steps are the baseline: (time − baseline) / 500 is what the
/// teachers' perception costs a physics step.
/// </summary>
[MemoryDiagnoser]
public class PerceptionBenchmarks
{
    public const int Steps = 500;
    private const int PlayerLayer = 8, WallLayer = 11, Senses = 13;

    [Params(0, 1, 50)]
    public int Teachers;

    /// <summary>Sense volumes on a layer that ignores itself and the walls, so they meet only what they sense.</summary>
    [Params(false, true)]
    public bool SensesLayer;

    private HeadlessHost host = null!;
    private PlayerHolder player = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (SensesLayer)
        {
            Physics.IgnoreLayerCollision(Senses, Senses);
            Physics.IgnoreLayerCollision(Senses, WallLayer);
        }
        var go = new GameObject("Player") { layer = PlayerLayer };
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent<CharacterController>();
        player = go.AddComponent<PlayerHolder>();
        go.SetActive(true);
        var controller = Controller();
        for (int i = 0; i < Teachers; i++) BuildTeacher(controller, i, SensesLayer ? Senses : 0);
        PlaySteps(100); // containers made, subscriptions in place: the steady state
    }

    [Benchmark(Description = "500 physics steps")]
    public void FiveHundredSteps() => PlaySteps(Steps);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void PlaySteps(int steps)
    {
        var rt = host.runtime;
        for (int i = 0; i < steps; i++)
        {
            player.EmmitSound();
            rt.Frame(Time.fixedDeltaTime);
        }
    }

    private static AnimatorController Controller()
    {
        var c = DataAsset.CreateInstance<AnimatorController>();
        c.parameters.Add(new AnimatorControllerParameter("DistanceToInteresting", AnimatorControllerParameterType.Float));
        var layer = new AnimatorControllerLayer();
        layer.states.Add(new AnimatorState("Idle"));
        foreach (var (name, ai) in new (string, ANPCAI)[] { ("Around", new PatrolAroundAi()), ("Chase", new ChaseAi()), ("Kill", new KillerAi()) })
        {
            var state = new AnimatorState(name);
            ai.InitializeState(Animator.StringToHash(name), name);
            state.behaviours.Add(ai);
            layer.states.Add(state);
        }
        layer.defaultState = "Idle";
        c.layers.Add(layer);
        return c;
    }

    private static void BuildTeacher(AnimatorController controller, int index, int sensesLayer)
    {
        float angle = index * 360f / 50f;
        var rotation = Quat.Euler(0, angle, 0);
        var at = Vector3.Transform(new Vector3(0, 0, -5), rotation);
        var go = new GameObject("Teacher " + index);
        go.SetActive(false);
        go.transform.SetPositionAndRotation(at, rotation);
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        var storage = go.AddComponent<DetectionEventStorage>();
        storage.maskEvents.Add(new DetectionEventStorage.MaskEventComparer { layerMaskForDetect = 1 << PlayerLayer });

        var eyes = Child(go, "Eyes", new Vector3(0, 1.6f, 0), sensesLayer).AddComponent<EyesDetector>();
        var eyeBox = eyes.gameObject.AddComponent<BoxCollider>();
        eyeBox.center = new Vector3(0, -0.5f, 4.5f);
        eyeBox.size = new Vector3(4, 2.5f, 9);
        eyes.gameObject.AddComponent<Rigidbody>();
        eyes.detectionMask = 1 << PlayerLayer;
        eyes.wallLayer = 1 << WallLayer;

        var ears = Child(go, "Ears", new Vector3(0, 1.5f, 0), sensesLayer).AddComponent<SoundDetector>();
        ears.gameObject.AddComponent<SphereCollider>().radius = 7;
        ears.gameObject.AddComponent<Rigidbody>();

        if (index % 2 == 1)
        {
            var wall = new GameObject("Wall " + index) { layer = WallLayer };
            wall.transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, 1, -2.5f), rotation), rotation);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 3, 0.1f);
        }

        var module = DataAsset.CreateInstance<NPCDetectionModule>();
        var references = new NPCDetectionModule.DetectionReferences { detectionEventStorage = storage };
        references.detectors.Add(eyes);
        references.detectors.Add(ears);
        var holder = go.AddComponent<NPCHolder>();
        holder.stateMachine = go.GetComponent<Animator>();
        holder.npcBehs.Add(new NPCHolder.NPCBehsAndRefs { behaviour = module, neededReference = references });
        go.SetActive(true);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at, int layer)
    {
        var child = new GameObject(name) { layer = layer };
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = at;
        return child;
    }
}
