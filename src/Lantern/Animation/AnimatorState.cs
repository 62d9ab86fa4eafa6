namespace Lantern;

/// <summary>
/// A state of an animator layer: its name (unique in the layer), its motion length in seconds (the unit of
/// normalized time), playback speed and looping, the behaviours told of its enter, update and exit, its outgoing
/// transitions (tested in list order) and optional pose curves that drive the local pose of child objects.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public float length = 1f;
    public float speed = 1f;
    public bool loop = true;
    public List<StateMachineBehaviour> behaviours = new();
    public List<AnimatorStateTransition> transitions = new();
    public List<AnimatorPoseCurve> pose = new();

    public AnimatorState() { }

    public AnimatorState(string name) => this.name = name;

    /// <summary>The state's identifier: the hash of its name (<see cref="Animator.StringToHash"/>).</summary>
    public int nameHash => Animator.StringToHash(name);
}
