namespace HelpingScripts.CustomDesignerEvents;

/// <summary>
/// An event list with two preset arguments, typically an animator parameter number and its value;
/// <see cref="Invoke"/> raises the list with (<see cref="value1"/>, <see cref="value2"/>).
/// </summary>
public class DesignerEventInspectorIntFloat
{
    public int value1;
    public float value2;
    public DesignerEventIntFloat? designerEvent = new();

    /// <summary>Raises the list with the preset values; an absent list does nothing.</summary>
    public void Invoke() => designerEvent?.Invoke(value1, value2);
}
