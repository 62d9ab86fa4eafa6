namespace Modules;

/// <summary>What every module shows to others: its state, the notice of each state write, and the echo of another module's state.</summary>
public interface IBaseModule
{
    ModuleState CurrentState { get; }

    /// <summary>Raised on every state write, also when the value did not change; treat a repeated state as no change.</summary>
    event ModuleChangedEventHelper OnModuleChanged;

    void ResponseOnModule(IBaseModule someModule);
}
