/*
 * Lets one parameterless call raise several event lists, with each record supplying its own stored
 * arguments.
 */
namespace HelpingScripts.CustomDesignerEvents;

/// <summary>Four preset event records raised together, in field order.</summary>
public class ComparerAllInspectorEvents
{
    public DesignerEventInspectorInt? inspectorInt = new();
    public DesignerEventInspectorIntInt? inspectorIntInt = new();
    public DesignerEventInspectorIntFloat? inspectorIntFloat = new();
    public DesignerEventInspectorIntBool? inspectorIntBool = new();

    public void Invoke()
    {
        // A null record is skipped and the rest still run, but an exception leaving one call
        // prevents those after it.
        inspectorInt?.Invoke();
        inspectorIntInt?.Invoke();
        inspectorIntFloat?.Invoke();
        inspectorIntBool?.Invoke();
    }
}
