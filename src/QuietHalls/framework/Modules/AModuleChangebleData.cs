namespace Modules;

/// <summary>
/// A record broadcast to a holder's modules. A listener acts only on the exact record type it knows: it applies the
/// record when <see cref="UseChanges"/> is true and goes back to its own values when it is false.
/// </summary>
public class AModuleChangebleData
{
    public virtual bool UseChanges { get; set; }
}
