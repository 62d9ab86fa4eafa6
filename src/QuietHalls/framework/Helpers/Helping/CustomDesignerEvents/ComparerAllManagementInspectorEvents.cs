namespace HelpingScripts.CustomDesignerEvents;

/// <summary>
/// A preset event record and three records whose second argument comes with the call; each overload of
/// <c>Invoke</c> raises the one record of its kind.
/// </summary>
public class ComparerAllManagementInspectorEvents
{
    public DesignerEventInspectorInt? inspectorInt = new();
    public DesignerEventInspectorIntNotInt? inspectorIntManageInt = new();
    public DesignerEventInspectorIntNotFloat? inspectorIntManageFloat = new();
    public DesignerEventInspectorIntNotBool? inspectorIntManageBool = new();

    public void Invoke() => inspectorInt?.Invoke();

    public void Invoke(int value) => inspectorIntManageInt?.Invoke(value);

    public void Invoke(float value) => inspectorIntManageFloat?.Invoke(value);

    public void Invoke(bool value) => inspectorIntManageBool?.Invoke(value);
}
