/*
 * Builds enemies in code so that tests need no scene or prefab. A test first asks for a
 * controller, whose states carry the AI behaviours, then hands it to Enemy together with module
 * entries. Enemy assembles animator, agent, events and holder on one inactive object, activates
 * it, and returns the pieces as a Built. Lookups on Built go through the live holder, so they show
 * what the holder made of the entries. Floor has to be called separately by tests that need ground
 * for the agent.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Enemy;

/// <summary>A weapon with a chosen stunning time.</summary>
internal sealed class Shot : IWeapon
{
    public Shot(float stunningTime) => StunningTime = stunningTime;
    public float DamageValue => 1f;
    public float StunningTime { get; }
}

/// <summary>Enemies built in code: an animator whose states carry the given AI behaviours, an agent, the holder.</summary>
internal static class EnemyFixture
{
    /// <summary>
    /// Controller adds this float parameter to each graph it makes, so a test can set it without
    /// declaring it.
    /// </summary>
    public const string Distance = "DistanceToInteresting";

    /// <summary>A one-layer controller: each (state, behaviour) in order, the first the default; "DistanceToInteresting" plus the given parameters.</summary>
    public static AnimatorController Controller(IEnumerable<(string state, StateMachineBehaviour? behaviour)> states, params AnimatorControllerParameter[] parameters)
    {
        var c = DataAsset.CreateInstance<AnimatorController>();
        c.parameters.Add(new AnimatorControllerParameter(Distance, AnimatorControllerParameterType.Float));
        c.parameters.AddRange(parameters);
        var layer = new AnimatorControllerLayer();
        foreach (var (name, behaviour) in states)
        {
            var state = new AnimatorState(name);
            if (behaviour != null)
            {
                // A state-driven behaviour learns its state's hash and name here, before it joins
                // the state. Tests can then read names such as StateName from it.
                if (behaviour is StateDrivenBehaviour driven) driven.InitializeState(Animator.StringToHash(name), name);
                state.behaviours.Add(behaviour);
            }
            layer.states.Add(state);
        }
        // The default is taken from index 0, so the sequence must hold at least one state; an
        // empty one fails here.
        layer.defaultState = layer.states[0].name;
        c.layers.Add(layer);
        return c;
    }

    public static AnimatorController Controller(params (string state, StateMachineBehaviour? behaviour)[] states) => Controller(states, Array.Empty<AnimatorControllerParameter>());

    /// <summary>A floor 20 × 20 around the origin.</summary>
    public static void Floor()
    {
        var floor = new GameObject("Floor").AddComponent<NavMeshSource>();
        // The box is centred 0.1 below the origin and is 0.2 high, so its top lies at y = 0, where
        // enemies are placed by default.
        floor.boxes.Add(new Bounds(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20)));
    }

    public sealed class Built
    {
        public required NPCHolder Holder { get; init; }
        public required Animator Animator { get; init; }
        public required NavMeshAgent Agent { get; init; }
        public required NPCMovementEvents MovementEvents { get; init; }
        public EnemyInputAIModule Input => Holder.InputModule!;
        /// <summary>
        /// Gives the first module of the kind and throws when the holder has none.
        /// </summary>
        public T Module<T>() where T : ANPCModule => Holder.WorkingModules.OfType<T>().First();
        /// <summary>
        /// With several states of one kind this gives the first in animator order; go through
        /// Input.StateBehaviours to reach the others.
        /// </summary>
        public T State<T>() where T : ANPCAI => Input.StateBehaviours!.OfType<T>().First();
    }

    /// <summary>
    /// An enemy at <paramref name="at"/> with the controller and module entries; the movement entry, when its record
    /// is left out, gets the enemy's own agent and events.
    /// </summary>
    public static Built Enemy(AnimatorController controller, bool isTeacher = false, Vector3 at = default,
        params (ANPCModule module, AReferenceForModule? reference)[] entries)
    {
        var go = new GameObject("Teacher");
        // The object stays inactive while it is put together, so the holder starts with its
        // animator, teacher flag and entries already filled in. Activating it earlier would start
        // it half built.
        go.SetActive(false);
        go.transform.position = at;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var agent = go.AddComponent<NavMeshAgent>();
        // At 100 the agent needs about 0.02 s to reach a speed of 2, so short test runs are hardly
        // affected by speeding up.
        agent.acceleration = 100f;
        agent.angularSpeed = 720f;
        var events = go.AddComponent<NPCMovementEvents>();
        var holder = go.AddComponent<NPCHolder>();
        holder.stateMachine = animator;
        holder.isTeacher = isTeacher;
        foreach (var (module, reference) in entries)
        {
            // A record given by the caller is passed on as it is. A null one is replaced just for
            // a movement module; for other kinds it stays null.
            var record = reference;
            if (record == null && module is NPCMovementModule)
                record = new NPCMovementModule.MovementReferences { agent = agent, movementEvents = events };
            holder.npcBehs.Add(new NPCHolder.NPCBehsAndRefs { behaviour = module, neededReference = record });
        }
        go.SetActive(true);
        return new Built { Holder = holder, Animator = animator, Agent = agent, MovementEvents = events };
    }

    public static NPCMovementModule Movement(float speed = 2f)
    {
        var m = DataAsset.CreateInstance<NPCMovementModule>();
        m.speed = speed;
        return m;
    }

    public static GameObject Thing(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        return go;
    }
}
