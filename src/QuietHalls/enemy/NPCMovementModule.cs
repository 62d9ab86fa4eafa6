using System.Collections;
using Lantern;
using Modules;

/// <summary>
/// Moves the enemy on the navigation mesh where its movement AI states send it: each movement event sets the agent's
/// speed to base × (1 + modifier) and its destination. A destination that arrives while the agent is off is kept
/// (the latest only) and sent at the first physics step the agent is on again. Follows the input module: disabled
/// during a stun (events unheard, path dropped, so the enemy stops), enabled after it. Patrol states share the
/// references' patrol point list itself.
/// </summary>
public class NPCMovementModule : ANPCModule
{
    [Serializable]
    public class MovementReferences : AReferenceForModule
    {
        public NavMeshAgent? agent;
        public List<GameObject> patrolDots = new();
        public NPCMovementEvents? movementEvents;

        public NavMeshAgent? Agent => agent;
        public List<GameObject> PatrolDots => patrolDots;

        public void InvokeAgentSpeedEvent()
        {
            if (movementEvents != null && agent != null) movementEvents.Invoke(agent);
        }
    }

    public float speed;
    private EnemyInputAIModule? inputModule;
    private List<AMovementAI>? movementAIs;
    private MovementReferences? movementReferences;
    private bool wantMoveButCant;
    private Vector3 previousPoint;

    public float Speed => speed;
    public bool WantMoveButCant => wantMoveButCant;
    public Vector3 PreviousPoint => previousPoint;
    public MovementReferences? References => movementReferences;

    public override void Initialize(NPCHolder holder, AReferenceForModule? reference)
    {
        movementReferences = reference as MovementReferences;
        inputModule = holder.InputModule;
        if (inputModule != null)
        {
            inputModule.OnModuleChanged += FollowModuleState;
            if (inputModule.TryGetAiInput<AMovementAI>(out var states))
            {
                movementAIs = states;
                if (movementReferences != null)
                    foreach (var state in states)
                        if (state is PatrolAi patrol) patrol.InterestingObjects = movementReferences.patrolDots;
            }
        }
        base.Initialize(holder, reference);
        EnableModule();
    }

    public override AReferenceForModule GetNededRef() => new MovementReferences();

    public override void EnableModule()
    {
        // Only from Disable: a second subscription would outlive the next disable and move a stunned enemy.
        if (CurrentState != ModuleState.Disable) return;
        if (movementAIs != null)
        {
            foreach (var state in movementAIs)
            {
                state.OnMovementEvent += OnMovement;
                Log.Info("Подписались на ивенты!");
            }
        }
        base.EnableModule();
    }

    public override void DisableModule()
    {
        base.DisableModule();
        if (movementAIs != null)
        {
            foreach (var state in movementAIs)
            {
                state.OnMovementEvent -= OnMovement;
                Log.Info("Отписались от ивентов!");
            }
        }
        var agent = movementReferences?.agent;
        if (agent != null && agent.isActiveAndEnabled) agent.ResetPath();
    }

    public void ChangeSpeed(float value)
    {
        Log.Info("Скорость учителя изменилась!");
        speed = value;
        var agent = movementReferences?.agent;
        if (agent != null) agent.speed = value;
    }

    private void OnMovement(Vector3 moveTo, float speedModif)
    {
        var agent = movementReferences?.agent;
        if (agent == null) return;
        agent.speed = speed + speed * speedModif;
        if (agent.isActiveAndEnabled) agent.SetDestination(moveTo);
        else
        {
            wantMoveButCant = true;
            previousPoint = moveTo;
        }
    }

    protected override IEnumerator UpdatingModule()
    {
        CurrentState = ModuleState.Running;
        while (CurrentState == ModuleState.Running)
        {
            CurrentState = ModuleState.Running;
            var agent = movementReferences?.agent;
            if (agent != null && agent.isActiveAndEnabled)
            {
                movementReferences!.InvokeAgentSpeedEvent();
                if (wantMoveButCant)
                {
                    wantMoveButCant = false;
                    agent.SetDestination(previousPoint);
                }
            }
            yield return Wait.FixedStep;
        }
    }

    protected override void OnValidate() => speed = MathF.Max(0f, speed);
}
