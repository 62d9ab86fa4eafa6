using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// A one-floor building for the physics benchmarks: 400 static boxes (100 floor tiles, 220 wall segments,
/// 80 pieces of furniture), 50 loose crates resting in the rooms, 20 kinematic trigger volumes (some around
/// crates) and one character controller. The same bodies can be made in a bare physics world for comparison.
/// </summary>
internal static class PhysicsBuilding
{
    public readonly record struct Piece(Vector3 Position, Vector3 Size);

    public static readonly List<Piece> Statics = MakeStatics();
    public static readonly List<Vector3> Crates = MakeCrates();
    public static readonly List<Piece> Volumes = MakeVolumes();
    public static readonly Vector3 CrateSize = new(0.4f);
    public static readonly Vector3 WalkerStart = new(2f, 0.1f, 2f);

    private static List<Piece> MakeStatics()
    {
        var list = new List<Piece>();
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                list.Add(new Piece(new Vector3(x * 4f + 2f, -0.1f, z * 4f + 2f), new Vector3(4f, 0.2f, 4f)));
        for (int line = 0; line < 11; line++)
            for (int seg = 0; seg < 10; seg++)
            {
                list.Add(new Piece(new Vector3(line * 4f, 1.5f, seg * 4f + 2f), new Vector3(0.2f, 3f, 4f)));
                list.Add(new Piece(new Vector3(seg * 4f + 2f, 1.5f, line * 4f), new Vector3(4f, 3f, 0.2f)));
            }
        var rng = new Random(7);
        for (int i = 0; i < 80; i++)
            list.Add(new Piece(new Vector3(rng.Next(10) * 4f + 1f, 0.4f, rng.Next(10) * 4f + 3f), new Vector3(0.8f, 0.8f, 0.8f)));
        return list;
    }

    private static List<Vector3> MakeCrates()
    {
        var list = new List<Vector3>();
        for (int i = 0; i < 50; i++)
            list.Add(new Vector3((i % 10) * 4f + 2.5f, 0.2f, (i / 10) * 8f + 1.5f));
        return list;
    }

    private static List<Piece> MakeVolumes()
    {
        var list = new List<Piece>();
        for (int i = 0; i < 20; i++)
            list.Add(new Piece(new Vector3((i % 10) * 4f + 2.5f, 1f, (i / 10) * 8f + 1.5f), new Vector3(1f, 2f, 1f)));
        return list;
    }

    /// <summary>Builds the building in the current runtime and lets the crates settle.</summary>
    public static CharacterController BuildLantern(HeadlessHost host)
    {
        foreach (var p in Statics)
        {
            var go = new GameObject("Static");
            go.transform.position = p.Position;
            go.AddComponent<BoxCollider>().size = p.Size;
        }
        foreach (var c in Crates)
        {
            var go = new GameObject("Crate");
            go.transform.position = c;
            go.AddComponent<BoxCollider>().size = CrateSize;
            go.AddComponent<Rigidbody>().mass = 5f;
        }
        foreach (var v in Volumes)
        {
            var go = new GameObject("Volume");
            go.transform.position = v.Position;
            var box = go.AddComponent<BoxCollider>();
            box.size = v.Size;
            box.isTrigger = true;
            go.AddComponent<Rigidbody>().isKinematic = true;
        }
        var walker = new GameObject("Walker");
        walker.transform.position = WalkerStart;
        var cc = walker.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        var world = host.runtime.services.Get<PhysicsWorld>();
        world.World.AllowDeactivation = false; // keep every crate awake: the costly case
        host.Step(60);
        return cc;
    }

    /// <summary>
    /// The same bodies in a bare physics world: the volumes are kinematic boxes kept out of collision by a
    /// broad-phase filter (as a bare world would do it), the walker a kinematic capsule.
    /// </summary>
    public static World BuildRaw()
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = false, BroadPhaseFilter = new SkipVolumes() };
        foreach (var p in Statics) Add(world, p.Position, new BoxShape(p.Size.X, p.Size.Y, p.Size.Z), MotionType.Static);
        foreach (var c in Crates)
        {
            var body = Add(world, c, new BoxShape(CrateSize.X, CrateSize.Y, CrateSize.Z), MotionType.Dynamic);
            body.SetMassInertia(5f);
        }
        foreach (var v in Volumes) Add(world, v.Position, new BoxShape(v.Size.X, v.Size.Y, v.Size.Z), MotionType.Kinematic).Tag = Volume;
        Add(world, WalkerStart + new Vector3(0f, 0.9f, 0f), new CapsuleShape(0.4f, 1f), MotionType.Kinematic);
        for (int i = 0; i < 60; i++) world.Step(0.02f, multiThread: false);
        return world;
    }

    private static readonly object Volume = new();

    private sealed class SkipVolumes : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && sa.RigidBody.Tag == Volume) && !(b is RigidBodyShape sb && sb.RigidBody.Tag == Volume);
    }

    private static RigidBody Add(World world, Vector3 position, RigidBodyShape shape, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.MotionType = motion;
        return body;
    }
}
