using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>Event bundles that animation clips and designer events raise by number, or one chosen at random.</summary>
public class AnimatorEventsHelper : Behaviour
{
    [SerializeField] private List<ComparerAllInspectorEvents> inspectorRandomEvents = new();
    [SerializeField] private List<ComparerAllInspectorEvents> inspectorEvents = new();

    public void InvokeRandomEvent()
    {
        if (inspectorRandomEvents.Count == 0)
            throw new InvalidOperationException($"AnimatorEventsHelper '{name}' has no random events to choose from.");
        inspectorRandomEvents[Rng.Range(0, inspectorRandomEvents.Count)].Invoke();
    }

    public void InvokeEvent(int num)
    {
        if (num >= 0 && num < inspectorEvents.Count) inspectorEvents[num].Invoke();
    }
}
