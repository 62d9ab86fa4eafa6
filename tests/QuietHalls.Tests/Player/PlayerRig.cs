/*
 * Builds the player and its surroundings that the module tests drive. The constructor makes the
 * floor, the spawn point and an inactive player, gives each module the references its type needs,
 * and activates the player last. Tests then send input through the scripted backend, reach a
 * module through the holder and add obstacles where they want them. A HeadlessHost has to be there
 * for Tap, which steps its frames.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

/// <summary>
/// A player built in code on a wide floor: controller, eyes with a seated marker, a camera transform, a hand point
/// and a stand-up probe, with whichever modules a test lists. Input comes from a scripted backend.
/// </summary>
internal sealed class PlayerRig
{
    public readonly ScriptedInputBackend input;
    public readonly GameObject floor;
    public readonly Transform spawn;
    public readonly GameObject go;
    public readonly CharacterController controller;
    public readonly Transform eyes, sitEyes, cameraTransform, hand;
    public readonly SphereCollider probe;
    public readonly PlayerHolder holder;

    public const int ObstacleLayer = 11;
    public const int PlayerLayer = 8;

    public PlayerRig(params APlayerModule[] modules)
    {
        input = ScriptedInputBackend.Install();
        // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0.
        floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        spawn = new GameObject("Spawn").transform;
        spawn.position = new Vector3(3, 1, -3);

        go = new GameObject("Player") { layer = PlayerLayer };
        // Kept inactive until the holder has its spawn point and module list, so that it does not
        // go live half configured.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1.0f, 0);
        controller = go.AddComponent<CharacterController>();
        eyes = Child("Eyes", new Vector3(0, 0.7f, 0));
        sitEyes = Child("SitEyes", new Vector3(0, 0.1f, 0));
        hand = Child("Hand", new Vector3(0.3f, 0.4f, 0.4f));
        var probeObject = Child("Probe", new Vector3(0, 1.2f, 0));
        probe = probeObject.gameObject.AddComponent<SphereCollider>();
        probe.radius = 0.3f;
        // Disabled so that it is no solid part of the player; its centre and radius still describe
        // the space to check.
        probe.enabled = false;
        cameraTransform = new GameObject("Camera").transform;

        holder = go.AddComponent<PlayerHolder>();
        holder.spawnPoint = spawn;
        // Runs after the controller, hand, eyes, probe and camera are made, because ReferencesFor
        // reads those fields.
        foreach (var module in modules)
            holder.playerBehs.Add(new PlayerHolder.PlayerBehsAndRefs { behaviour = module, neededReference = ReferencesFor(module) });
        go.SetActive(true);
    }

    private Transform Child(string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(go.transform, worldPositionStays: false);
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>
    /// Matches on the module's type; a type without a case, such as the use module, gets null. The
    /// sit module's layer is a bit mask, so layer 11 is passed as 1 &lt;&lt; 11.
    /// </summary>
    private AReferenceForModule? ReferencesFor(APlayerModule module) => module switch
    {
        PlayerMovementModule => new PlayerMovementModule.PlayerMovementModuleReferences { controller = controller, mainCamera = cameraTransform },
        PlayerStorageModule => new PlayerStorageModule.PlayerStorageModuleReferences { itemPosition = hand },
        PlayerSitModule => new PlayerSitModule.PlayerSitModuleReferences
        {
            controller = controller, checkSphere = probe, eyesPosition = eyes, eyesOnSitPosition = sitEyes, layer = 1 << ObstacleLayer,
        },
        _ => null,
    };

    /// <summary>
    /// Single throws when the type is absent or listed twice, so a test lists each module type
    /// once.
    /// </summary>
    public T Module<T>() where T : APlayerModule => holder.WorkingModules.OfType<T>().Single();

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void Tap(HeadlessHost host, Key key)
    {
        input.Press(key);
        host.Step();
        input.Release(key);
        host.Step();
    }

    /// <summary>A solid box on the obstacle layer.</summary>
    public static GameObject Obstacle(Vector3 position, Vector3 size)
    {
        var box = new GameObject("Obstacle") { layer = ObstacleLayer };
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }
}
