using Lantern;

/// <summary>
/// An animator state behaviour that turns the animator's enter, update and exit notices into events, after the
/// engine's own handling. It remembers the name and identifier of the state it sits on.
/// </summary>
public class StateDrivenBehaviour : StateMachineBehaviour
{
    public delegate void StateDrivenEventHelper();

    public event StateDrivenEventHelper? OnStateDrivenEnter;
    public event StateDrivenEventHelper? OnStateDrivenUpdate;
    public event StateDrivenEventHelper? OnStateDrivenExit;

    [SerializeField] private string stateName = "";
    [SerializeField] private int stateID;

    public string StateName => stateName;
    public int StateID => stateID;

    public void InitializeState(int id, string name)
    {
        stateID = id;
        stateName = name;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        OnStateDrivenEnter?.Invoke();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        OnStateDrivenUpdate?.Invoke();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        OnStateDrivenExit?.Invoke();
    }
}
