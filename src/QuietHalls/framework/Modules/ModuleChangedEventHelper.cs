namespace Modules;

/// <summary>Told the module whose state was just written.</summary>
public delegate void ModuleChangedEventHelper(IBaseModule module);
