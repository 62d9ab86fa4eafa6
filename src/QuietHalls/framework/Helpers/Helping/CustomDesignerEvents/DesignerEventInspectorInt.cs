namespace HelpingScripts.CustomDesignerEvents;

/// <summary>An event list with its preset argument; <see cref="Invoke"/> raises the list with <see cref="value"/>.</summary>
public class DesignerEventInspectorInt
{
    public DesignerEventInt? designerEvent = new();
    public int value;

    /// <summary>Raises the list with the preset value; an absent list does nothing.</summary>
    public void Invoke() => designerEvent?.Invoke(value);
}
