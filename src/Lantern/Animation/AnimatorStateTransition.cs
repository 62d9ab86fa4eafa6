namespace Lantern;

/// <summary>
/// A transition to the state named <c>destinationState</c> of the same layer. It fires when all its conditions
/// hold and, with <c>hasExitTime</c>, once the source state's normalized time reached <c>exitTime</c> (a
/// transition needs at least one of the two). With <c>duration</c> above 0 (seconds of animator time) both states
/// run while it lasts. An any-state transition does not fire into the state already playing unless
/// <c>canTransitionToSelf</c>.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    public string destinationState = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public bool canTransitionToSelf;

    public AnimatorStateTransition() { }

    public AnimatorStateTransition(string destinationState, params AnimatorCondition[] conditions)
    {
        this.destinationState = destinationState;
        this.conditions = new List<AnimatorCondition>(conditions);
    }
}
