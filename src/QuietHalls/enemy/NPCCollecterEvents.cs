using HelpingScripts.CustomDesignerEvents;

/// <summary>The collecter's designer events, raised together when the enemy takes an item.</summary>
public class NPCCollecterEvents : NPCModuleEvents
{
    public ComparerAllInspectorEvents inspectorEvents = new();

    /// <summary>Raises the four events in the order (int), (int, int), (int, float), (int, bool).</summary>
    public void OnCollectedInvoke() => inspectorEvents.Invoke();
}
