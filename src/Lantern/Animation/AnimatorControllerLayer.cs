namespace Lantern;

/// <summary>
/// A layer of an animator controller: its states, the state it starts in (<c>defaultState</c>, the first state when
/// empty) and the transitions that may fire from any state (tested before the current state's own).
/// </summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorStateTransition> anyStateTransitions = new();

    public AnimatorControllerLayer() { }

    public AnimatorControllerLayer(string name) => this.name = name;
}
