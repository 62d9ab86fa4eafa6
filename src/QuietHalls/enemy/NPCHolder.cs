using System.Collections;
using HelpingScripts.CustomDesignerEvents;
using Lantern;
using Modules.Holders;

/// <summary>
/// The enemy: a holder whose decisions come from the AI behaviours on its animator's states. On creation it makes its
/// own <see cref="EnemyInputAIModule"/> (not listed), binds the animator to it, then initializes the listed modules in
/// order. A weapon hit with a positive stunning time disables the input module for that long; the movement, killer
/// and collecter modules follow it, detection does not. A teacher takes the difficulty's speed on its first frame.
/// </summary>
public class NPCHolder : AHolder<NPCHolder, ANPCModule>, IDamageble, IComplexityDataInitializer
{
    /// <summary>One designer entry: an enemy module asset, the scene references it needs and the working copy.</summary>
    public class NPCBehsAndRefs : BehaviourNeededRefsComparer<NPCHolder, ANPCModule>
    {
    }

    /// <summary>Raised with true when a stun starts and false when it ends.</summary>
    public DesignerEventInspectorIntNotBool OnStan = new();

    /// <summary>The animator whose states carry the AI behaviours.</summary>
    public Animator? stateMachine;

    public List<NPCBehsAndRefs> npcBehs = new();

    /// <summary>Only a teacher takes the difficulty's speed.</summary>
    public bool isTeacher;

    /// <summary>The input module the holder made for itself; not among the working modules.</summary>
    public EnemyInputAIModule? InputModule { get; private set; }

    private bool alreadyStunned;
    private float speed;
    private Vector3 startPosition;

    /// <summary>True while a stun runs.</summary>
    public bool AlreadyStunned => alreadyStunned;

    /// <summary>The teacher speed taken from the difficulty (0 until one arrives).</summary>
    public float TeacherSpeed => speed;

    /// <summary>The working modules, in entry order (for debug views and tests).</summary>
    public IReadOnlyList<ANPCModule> WorkingModules => workingBehaviours;

    protected override void Awake()
    {
        startPosition = transform.position;
        InputModule = DataAsset.CreateInstance<EnemyInputAIModule>();
        InputModule.Initialize(this);
        InputModule.TrySetAiStateMachine(stateMachine);
        AssembleWorkingModules(npcBehs);
    }

    protected override void Start()
    {
        if (TryFindModuleByType<NPCMovementModule>(out var movement) && isTeacher)
            movement.ChangeSpeed(speed);
    }

    /// <summary>
    /// The guard against falling out of the level, whatever made it happen: an enemy under the level's kill floor is
    /// reported as an error and put back where it was made (on the navigation mesh when it walks one).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!(transform.position.Y < Physics.killFloorHeight)) return;
        Log.Error(this, "'{0}' fell out of the level (y {1:0.##} is under the kill floor at {2:0.##}); it is put back at {3}.",
            name, transform.position.Y, Physics.killFloorHeight, startPosition);
        GetComponent<NavMeshAgent>()?.Warp(startPosition);
        transform.position = startPosition;
    }

    protected override void OnValidate()
    {
        base.OnValidate();
        if (npcBehs.Count == 0) return;
        foreach (var entry in npcBehs) entry.SetRefs();
    }

    /// <summary>Stuns for the weapon's stunning time when it is positive and no stun runs; otherwise nothing.</summary>
    public virtual void BeAttacked(IWeapon weapon)
    {
        if (weapon.StunningTime > 0f && !alreadyStunned)
        {
            InputModule?.DisableModule();
            Log.Info("Запустился стан!");
            alreadyStunned = true;
            StartRoutine(StunningCorutine(weapon.StunningTime));
        }
    }

    public virtual void Initialize(ComplexityData complexityData) => speed = complexityData.TeacherSpeed;

    /// <summary>The stun: the start notice, <paramref name="stunningTime"/> seconds of game time, the input module back on, the end notice.</summary>
    public IEnumerator StunningCorutine(float stunningTime)
    {
        OnStan.Invoke(alreadyStunned);
        yield return new WaitForSeconds(stunningTime);
        Log.Info("Вырубился стан!");
        InputModule?.EnableModule();
        alreadyStunned = false;
        OnStan.Invoke(false);
    }
}
