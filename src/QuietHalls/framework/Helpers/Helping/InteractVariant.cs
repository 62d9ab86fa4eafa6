using Lantern;

namespace HelpingScripts;

/// <summary>A designer label and the event list it stands for.</summary>
public class InteractVariant
{
    public string name = "";
    public DesignerEvent? currentEvent = new();

    /// <summary>Raises <see cref="currentEvent"/> when there is one.</summary>
    public void InvokeEvent() => currentEvent?.Invoke();
}
