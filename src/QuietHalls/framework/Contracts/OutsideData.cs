using Lantern;

/// <summary>
/// The record an interactable sends to a character's holder. Designers make the records as templates; each
/// interactable works on its own copy (Instantiate), so <see cref="UseData"/> and <see cref="Interactable"/> belong
/// to one object and the template is never written.
/// </summary>
public abstract class OutsideData : DataAsset
{
    /// <summary>True while the sender is what the receiving holder deals with (looked at, held and ready, in use).</summary>
    public bool UseData { get; set; }

    /// <summary>The object that owns this copy; set by <see cref="Initialize(IInteractable)"/>.</summary>
    public IInteractable? Interactable { get; private set; }

    public virtual void Initialize(IInteractable interactable) => Interactable = interactable;
}
