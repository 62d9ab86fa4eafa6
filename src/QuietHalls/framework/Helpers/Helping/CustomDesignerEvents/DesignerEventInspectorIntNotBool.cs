namespace HelpingScripts.CustomDesignerEvents;

/// <summary>
/// An event list with a preset first argument (typically an animator parameter number); the second comes with the
/// call: <see cref="Invoke"/>(v) raises the list with (<see cref="value1"/>, v).
/// </summary>
public class DesignerEventInspectorIntNotBool
{
    public int value1;
    public DesignerEventIntBool? designerEvent = new();

    /// <summary>Raises the list with the preset number and <paramref name="value"/>; an absent list does nothing.</summary>
    public void Invoke(bool value) => designerEvent?.Invoke(value1, value);
}
