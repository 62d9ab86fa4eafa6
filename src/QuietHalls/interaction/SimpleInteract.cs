using HelpingScripts;
using Lantern;

/// <summary>
/// A switch: a use raises the event of the current variant (the first at start; designers change it with
/// <see cref="ChangeVariant"/>). While <see cref="canInteract"/> is false every use is refused and
/// <see cref="OnInteractNotPosible"/> is raised instead. The enemy may trigger the variant too (<see cref="npcCanUse"/>),
/// at every physics step it stands in a trigger volume.
/// </summary>
public class SimpleInteract : AInteractable<OutsideData>
{
    public List<InteractVariant> interactVariants = new();
    public bool npcCanUse;
    public bool canInteract = true;
    public DesignerEvent OnInteractNotPosible = new();

    private InteractVariant? currentVariant;

    /// <summary>The variant a use triggers; none before the first frame or when there are no variants.</summary>
    public InteractVariant? CurrentVariant => currentVariant;

    protected override void Start()
    {
        if (interactVariants.Count > 0) currentVariant = interactVariants[0];
    }

    public void SetInteractPosible(bool value) => canInteract = value;

    /// <summary>Makes variant <paramref name="index"/> current; an index outside the list changes nothing.</summary>
    public void ChangeVariant(int index)
    {
        if (index >= 0 && index < interactVariants.Count) currentVariant = interactVariants[index];
    }

    public override void UseInteractable(PlayerHolder player)
    {
        if (currentVariant != null && canInteract) currentVariant.InvokeEvent();
        else if (!canInteract) OnInteractNotPosible.Invoke();
    }

    public override void UseInteractable(NPCHolder npcHolder)
    {
        if (currentVariant != null && npcCanUse && canInteract) currentVariant.InvokeEvent();
        else if (!canInteract) OnInteractNotPosible.Invoke();
    }
}
