using System.Collections;
using Lantern;
using Modules.Holders;

namespace Modules;

/// <summary>
/// One behaviour of a character, written as a designer data asset. The asset is a shared template; each holder
/// works on its own copy (see <see cref="AHolder{T,V}.BehaviourNeededRefsComparer{C,B}"/>).
/// <para>Life: <see cref="Initialize(T, AReferenceForModule)"/> (holder stored, module announced; a concrete module
/// ends its initialization by enabling itself) → <see cref="EnableModule"/> ⇄ <see cref="DisableModule"/> →
/// <see cref="Deinitialize"/> when the holder goes. States: Disable → Enable → Running (the update routine's first
/// step, inside <see cref="EnableModule"/>) → Disable.</para>
/// <para>Every write of <see cref="CurrentState"/> raises <see cref="OnModuleChanged"/>, also when the value did not
/// change: a running module reports Running once per tick of its routine, and twice on the routine's first step.</para>
/// </summary>
/// <typeparam name="T">The concrete holder type; the host of the module's update routine.</typeparam>
/// <typeparam name="V">The abstract module base of the family.</typeparam>
public abstract class AModule<T, V> : DataAsset, IBaseModule
    where T : AHolder<T, V>
    where V : AModule<T, V>
{
    protected T? holder;
    private ModuleState currentState = ModuleState.Disable;
    private ModuleChangedEventHelper? onModuleChanged;
    private Routine? updateRoutine;

    public virtual event ModuleChangedEventHelper? OnModuleChanged
    {
        add => onModuleChanged += value;
        remove => onModuleChanged -= value;
    }

    /// <summary>The holder this copy works for; absent before <see cref="Initialize(T)"/> and after <see cref="Deinitialize"/>.</summary>
    public T? GetHolder => holder;

    /// <summary>
    /// The module's state. Writing it stores the value and, while the game runs, raises <see cref="OnModuleChanged"/>
    /// with this module; a module without a holder logs that instead and raises nothing.
    /// </summary>
    public virtual ModuleState CurrentState
    {
        get => currentState;
        protected set
        {
            currentState = value;
            if (!Application.isPlaying) return;
            if (holder == null)
            {
                Log.Info("Отсутствует монобех на поведении!");
                return;
            }
            onModuleChanged?.Invoke(this);
        }
    }

    /// <summary>Stores the holder and announces this module through the holder's module message.</summary>
    public virtual void Initialize(T holder)
    {
        this.holder = holder;
        holder.Message((V)this);
    }

    /// <summary>
    /// Initialization with this holder's reference record. The base ignores the record; modules that need scene
    /// references override this one, keep the record as their own type (absent when it is of another type) and end by
    /// enabling themselves.
    /// </summary>
    public virtual void Initialize(T holder, AReferenceForModule? reference) => Initialize(holder);

    /// <summary>Forgets the holder. Does not disable: the update routine ends with its host.</summary>
    public virtual void Deinitialize() => holder = null;

    /// <summary>While running, takes over the state of <paramref name="someModule"/>.</summary>
    public virtual void ResponseOnModule(IBaseModule someModule)
    {
        if (CurrentState == ModuleState.Running) CurrentState = someModule.CurrentState;
    }

    /// <summary>A new, empty reference record of the type this module needs; the plain record when it needs none.</summary>
    public virtual AReferenceForModule GetNededRef() => new AReferenceForModule();

    /// <summary>From Enable or Running: stops the update routine, then writes Disable. Otherwise does nothing.</summary>
    public virtual void DisableModule()
    {
        if (CurrentState != ModuleState.Enable && CurrentState != ModuleState.Running) return;
        StopUpdateRoutine();
        CurrentState = ModuleState.Disable;
    }

    /// <summary>
    /// From Disable: writes Enable, then starts the update routine on the holder; its first step runs at once, so this
    /// returns with the state Running. Otherwise does nothing.
    /// </summary>
    public virtual void EnableModule()
    {
        if (CurrentState != ModuleState.Disable) return;
        CurrentState = ModuleState.Enable;
        // Without a holder there is nothing to run the routine on; the state write above has said so.
        if (holder == null) return;
        updateRoutine = holder.StartRoutine(UpdatingModule());
    }

    /// <summary>
    /// The update routine. Overrides keep this shape: Running on the first step, then while still Running write
    /// Running again, do the per-step work and wait for the tick (here: the next physics step).
    /// </summary>
    protected virtual IEnumerator UpdatingModule()
    {
        CurrentState = ModuleState.Running;
        while (CurrentState == ModuleState.Running)
        {
            CurrentState = ModuleState.Running;
            yield return Wait.FixedStep;
        }
    }

    /// <summary>
    /// How a module follows another one (normally its holder's input module): a reported Disable disables this
    /// module, a reported Enable enables it, Running and Stoping change nothing. Subscribe it to the followed module's
    /// <see cref="IBaseModule.OnModuleChanged"/> during initialization.
    /// </summary>
    protected void FollowModuleState(IBaseModule followed)
    {
        switch (followed.CurrentState)
        {
            case ModuleState.Disable: DisableModule(); break;
            case ModuleState.Enable: EnableModule(); break;
        }
    }

    /// <summary>Stops the routine <see cref="EnableModule"/> started, for modules that replace <see cref="DisableModule"/>.</summary>
    protected void StopUpdateRoutine()
    {
        updateRoutine?.Stop();
        updateRoutine = null;
    }
}
