namespace Lantern;

/// <summary>
/// Code attached to an animator state. Its designer fields are stored in the controller (a field of this abstract
/// type carries <c>"$type"</c>); each animator works on its own copy, made when the controller is bound. The
/// animator calls, per layer and frame, after Update: <see cref="OnStateEnter"/> when the state starts (on the
/// frame its transition fires, before the old state's exit; a state that transitions into itself exits first), <see cref="OnStateUpdate"/> every frame while it
/// runs (both states during a timed transition, source first), <see cref="OnStateExit"/> when it stops (when the
/// transition away from it ends). Exceptions are logged and the animator goes on.
/// </summary>
[Serializable]
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
