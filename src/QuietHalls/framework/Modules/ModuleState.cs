namespace Modules;

/// <summary>Where a module is in its life cycle. <see cref="Stoping"/> exists in the data but nothing enters it.</summary>
public enum ModuleState
{
    Disable = 0,
    Enable = 1,
    Running = 2,
    Stoping = 3,
}
