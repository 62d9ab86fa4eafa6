namespace Lantern;

/// <summary>What every UI notice carries: the event system that sent it and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }
    public bool used { get; private set; }

    public void Use() => used = true;
    internal void Reset() => used = false;

    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;
}
