using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// Teachers from the shipped prefab on an open floor, 1,000 frames of 0.02 s (one physics step each): eyes, ears and
/// reach at every step, the detection memory, the animator with its AI states, the movement module and the agents.
/// <para><c>Hunt</c>: every teacher starts on a ring of 17 m facing a student who walks a 12 m circle at 3 m/s, so
/// they see, chase, reach and lose the student again and again, all close together. <c>Patrol</c>: the teachers
/// stand 14 m apart, each walking between three patrol points of its own, the student out of everyone's way.</para>
/// The same frames with no teacher are the baseline: (mean − baseline) / 1,000 is what the teachers cost a step.
/// </summary>
[MemoryDiagnoser]
public class TeacherBenchmarks
{
    public const int Frames = 1_000;
    private const float Step = 0.02f;

    public enum Scene { Hunt, Patrol }

    [Params(Scene.Hunt, Scene.Patrol)]
    public Scene Kind;

    [Params(0, 1, 50)]
    public int Teachers;

    private HeadlessHost host = null!;
    private Transform student = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(110, 0.2f, 110);
        floor.AddComponent<NavMeshSource>();

        var body = new GameObject("Student") { layer = 8 };
        body.AddComponent<CharacterController>();
        student = body.transform;
        student.position = new Vector3(0, 0.9f, -52f);
        if (Kind == Scene.Hunt) MoveStudent();

        var prefab = Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Teacher");
        var difficulty = DataAsset.CreateInstance<ComplexityData>();
        ContentJson.FromJsonOverwrite("{\"teacherSpeed\":2.2}", difficulty);
        for (int i = 0; i < Teachers; i++)
        {
            Vector3 at;
            if (Kind == Scene.Hunt)
            {
                float a = MathF.Tau * i / Math.Max(1, Teachers);
                at = new Vector3(MathF.Sin(a) * 17f, 0f, MathF.Cos(a) * 17f);
            }
            else
            {
                at = new Vector3((i % 7 - 3) * 14f, 0f, (i / 7 - 3) * 14f);
            }
            var teacher = EngineObject.Instantiate(prefab, at, Kind == Scene.Hunt ? Quat.LookRotation(-Vector3.Normalize(at)) : Quaternion.Identity);
            var holder = teacher.GetComponent<NPCHolder>()!;
            holder.Initialize(difficulty);
            if (Kind == Scene.Patrol && holder.TryFindModuleByType<NPCMovementModule>(out var movement))
            {
                // The patrol states share this very list.
                var dots = movement.References!.PatrolDots;
                dots.Add(Point(at + new Vector3(-4, 0, -4)));
                dots.Add(Point(at + new Vector3(4, 0, -3)));
                dots.Add(Point(at + new Vector3(0, 0, 5)));
            }
        }
        PlayFrames(500); // starts done, everyone under way: the steady state
    }

    [Benchmark(Description = "1,000 physics steps")]
    public void Steps() => PlayFrames(Frames);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static GameObject Point(Vector3 at)
    {
        var go = new GameObject("Patrol Point") { layer = 12 };
        go.transform.position = at;
        return go;
    }

    private void PlayFrames(int frames)
    {
        var rt = host.runtime;
        for (int i = 0; i < frames; i++)
        {
            if (Kind == Scene.Hunt) MoveStudent();
            rt.Frame(Step);
        }
    }

    // 3 m/s round a circle of 12 m: slower than a chasing teacher, so the hunt goes on without end.
    private void MoveStudent()
    {
        angle += 3f / 12f * Step;
        student.position = new Vector3(MathF.Sin(angle) * 12f, 0.9f, MathF.Cos(angle) * 12f);
    }
}
