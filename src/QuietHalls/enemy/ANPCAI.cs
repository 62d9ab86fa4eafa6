using HelpingScripts;
using Lantern;

/// <summary>
/// An AI behaviour on one of the enemy's animator states. It keeps a list of interesting objects (filled by
/// detection; for patrol states the shared patrol points) and considers only those on its <see cref="layerMask"/>.
/// Enter, update and exit run the state's own work (<see cref="InStateStart"/>, <see cref="InStateUpdate"/>,
/// <see cref="InStateExit"/>) and then raise <see cref="AIEnterEvent"/>, <see cref="AIUpdateEvent"/>,
/// <see cref="AIExitEvent"/>. A behaviour keeps its fields across exits and re-entries.
/// </summary>
public abstract class ANPCAI : StateDrivenBehaviour
{
    public delegate void EnemyAIStateEventHelper(ANPCAI state);

    /// <summary>What "DistanceToInteresting" reads when a state has no target: the lowest finite float.</summary>
    public const float NoTarget = float.MinValue;

    public LayerMask layerMask;

    /// <summary>The animator that runs this state; set at each state enter.</summary>
    public Animator? CurrentStateMachine { get; private set; }

    protected GameObject? currentInteresting;
    protected GameObject? aiAgent;
    protected List<GameObject> interestingObjects = new();

    public event EnemyAIStateEventHelper? AIEnterEvent;
    public event EnemyAIStateEventHelper? AIExitEvent;
    public event EnemyAIStateEventHelper? AIUpdateEvent;

    /// <summary>The enemy's own object, from which the state measures distances.</summary>
    public GameObject AIAgent { set => aiAgent = value; }

    public List<GameObject> InterestingObjects
    {
        get => interestingObjects;
        set => interestingObjects = value ?? new List<GameObject>();
    }

    public LayerMask LayerMask => layerMask;

    /// <summary>The current target, for debug views and tests.</summary>
    public GameObject? CurrentInteresting => currentInteresting;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        CurrentStateMachine = animator;
        InStateStart();
        AIEnterEvent?.Invoke(this);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        InStateUpdate();
        AIUpdateEvent?.Invoke(this);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        InStateExit();
        AIExitEvent?.Invoke(this);
    }

    protected virtual void InStateStart() { }
    protected virtual void InStateUpdate() { }
    protected virtual void InStateExit() { }

    /// <summary>
    /// The interesting objects on this state's layers, in list order; true when it is not empty. Objects destroyed
    /// since they were added are passed over. The list is this state's own, filled anew on each call (states ask
    /// at every step, so a fresh list each time was garbage at every step): use it before asking again.
    /// </summary>
    private readonly List<GameObject> interestingScratch = new();

    protected virtual bool CheckInterestingObjects(out List<GameObject> list)
    {
        list = interestingScratch;
        list.Clear();
        foreach (var obj in interestingObjects)
            if (obj != null && GameObjectHelper.CheckObjectsMask(layerMask, obj)) list.Add(obj);
        return list.Count > 0;
    }

    /// <summary>A uniformly drawn element of <paramref name="list"/>; none when this state's interesting list (or <paramref name="list"/>) is empty.</summary>
    protected GameObject? GetRandomInList(List<GameObject> list)
    {
        if (interestingObjects.Count == 0 || list.Count == 0) return null;
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>Distance from the enemy to a point; the no-target value when the enemy's object is unknown.</summary>
    protected float DistanceFromAgent(Vector3 point) =>
        aiAgent != null ? Vector3.Distance(aiAgent.transform.position, point) : NoTarget;

    /// <summary>Writes "DistanceToInteresting" (or the state's named float) on the animator running this state.</summary>
    protected void WriteDistance(string parameter, float value)
    {
        if (CurrentStateMachine != null) CurrentStateMachine.SetFloat(parameter, value);
    }
}
