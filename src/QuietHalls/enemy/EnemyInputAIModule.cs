using System.Diagnostics.CodeAnalysis;
using Lantern;
using Modules;

/// <summary>
/// The enemy's input: the bridge between its modules and the AI behaviours on its animator's states. The holder makes
/// it (not from an asset), binds the animator once and lets modules ask for the behaviours of a kind. Animator
/// parameters are set by name, and only names the animator has are set.
/// </summary>
public class EnemyInputAIModule : ANPCModule
{
    private Animator? stateMachine;
    private List<ANPCAI>? AIs;

    /// <summary>The bound animator; absent until <see cref="TrySetAiStateMachine"/> succeeded.</summary>
    public Animator? StateMachine => stateMachine;

    /// <summary>Every AI behaviour of the bound animator, in its order; absent before binding.</summary>
    public IReadOnlyList<ANPCAI>? StateBehaviours => AIs;

    public override void Initialize(NPCHolder holder)
    {
        base.Initialize(holder);
        EnableModule();
    }

    public override void Initialize(NPCHolder holder, AReferenceForModule? reference) => Initialize(holder);

    /// <summary>
    /// Binds <paramref name="animator"/> and collects its AI behaviours, each told the enemy's object as its agent.
    /// False when an animator is bound already (the first stays) or when there is none to bind.
    /// </summary>
    public bool TrySetAiStateMachine(Animator? animator)
    {
        if (AIs != null) return false;
        if (animator == null)
        {
            // An enemy without an animator has no behaviours to hand out; its modules then find none.
            Log.Warning("Enemy '{0}' has no animator; it has no AI states.", holder != null ? holder.name : "?");
            return false;
        }
        stateMachine = animator;
        AIs = new List<ANPCAI>(animator.GetBehaviours<ANPCAI>());
        if (holder != null)
            foreach (var ai in AIs) ai.AIAgent = holder.gameObject;
        return true;
    }

    /// <summary>
    /// Every collected behaviour that is a <typeparamref name="T"/>, in collection order; true when there is one.
    /// The behaviours never change once bound, so the list is made once per kind and handed out again (modules ask
    /// at every step): read it, do not change it.
    /// </summary>
    public bool TryGetAiInput<T>([NotNullWhen(true)] out List<T>? result) where T : class
    {
        if (AIs == null)
        {
            result = null;
            return false;
        }
        if (byKind.TryGetValue(typeof(T), out var known)) result = (List<T>)known;
        else
        {
            result = new List<T>();
            foreach (var ai in AIs)
                if (ai is T t) result.Add(t);
            byKind[typeof(T)] = result;
        }
        return result.Count > 0;
    }

    private readonly Dictionary<Type, object> byKind = new();

    public bool TrySetFlag(string triggerName)
    {
        if (!HasStateMachineParametr(triggerName)) return false;
        stateMachine!.SetTrigger(triggerName);
        return true;
    }

    public bool TrySetFlag(string boolTriggerName, bool value)
    {
        if (!HasStateMachineParametr(boolTriggerName)) return false;
        stateMachine!.SetBool(boolTriggerName, value);
        return true;
    }

    public bool TrySetFlag(string floatTriggerName, float value)
    {
        if (!HasStateMachineParametr(floatTriggerName)) return false;
        stateMachine!.SetFloat(floatTriggerName, value);
        return true;
    }

    private bool HasStateMachineParametr(string parametrName)
    {
        if (stateMachine == null) return false;
        foreach (var parameter in stateMachine.parameters)
            if (string.Equals(parameter.name, parametrName, StringComparison.Ordinal)) return true;
        return false;
    }
}
