using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// The player's modules over 10,000 frames: walking forward and back, jumping, crouching and standing, with the
/// input module, movement, storage, use and sit modules all running. The same frames on the same floor without a
/// player are the baseline, so the difference divided by 10,000 is what the player costs a frame.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    public const int Frames = 10_000;

    [Params(false, true)]
    public bool WithPlayer;

    private HeadlessHost host = null!;
    private ScriptedInputBackend input = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        input = ScriptedInputBackend.Install();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        if (WithPlayer) BuildPlayer();
        PlayFrames(600); // starts done, lists and subscriptions grown: the steady state
    }

    [Benchmark(Description = "10,000 frames")]
    public void TenThousandFrames() => PlayFrames(Frames);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Forward for two seconds, back for two, a jump every second, a crouch toggle every five.</summary>
    private void PlayFrames(int frames)
    {
        var rt = host.runtime;
        for (int i = 0; i < frames; i++)
        {
            int phase = i % 240;
            input.SetKey(Key.W, phase < 120).SetKey(Key.S, phase >= 120);
            input.SetKey(Key.Space, i % 60 == 0);
            input.SetKey(Key.C, i % 300 == 0);
            rt.Frame(HeadlessHost.DefaultFrame);
        }
    }

    private static void BuildPlayer()
    {
        var go = new GameObject("Player") { layer = 8 };
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 0);
        var controller = go.AddComponent<CharacterController>();
        Transform Child(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(go.transform, false);
            t.localPosition = at;
            return t;
        }
        var eyes = Child("Eyes", new Vector3(0, 0.7f, 0));
        var sitEyes = Child("SitEyes", new Vector3(0, 0.1f, 0));
        var hand = Child("Hand", new Vector3(0.3f, 0.4f, 0.4f));
        var probe = Child("Probe", new Vector3(0, 1.2f, 0)).gameObject.AddComponent<SphereCollider>();
        probe.radius = 0.3f;
        probe.enabled = false;
        var camera = new GameObject("Camera").transform;

        var holder = go.AddComponent<PlayerHolder>();
        holder.playerBehs.Add(Entry(DataAsset.CreateInstance<PlayerMovementModule>(),
            new PlayerMovementModule.PlayerMovementModuleReferences { controller = controller, mainCamera = camera }));
        holder.playerBehs.Add(Entry(DataAsset.CreateInstance<PlayerStorageModule>(),
            new PlayerStorageModule.PlayerStorageModuleReferences { itemPosition = hand }));
        holder.playerBehs.Add(Entry(DataAsset.CreateInstance<PlayerUseModule>(), null));
        holder.playerBehs.Add(Entry(DataAsset.CreateInstance<PlayerSitModule>(),
            new PlayerSitModule.PlayerSitModuleReferences { controller = controller, checkSphere = probe, eyesPosition = eyes, eyesOnSitPosition = sitEyes, layer = 1 }));
        go.SetActive(true);
    }

    private static PlayerHolder.PlayerBehsAndRefs Entry(APlayerModule module, Modules.AReferenceForModule? references) =>
        new() { behaviour = module, neededReference = references };
}
