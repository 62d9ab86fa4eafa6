namespace Lantern;

/// <summary>
/// One parameter of an animator controller: its name, kind and the default of its kind (a trigger starts unset
/// unless <see cref="defaultBool"/> is true). Names are compared ordinally.
/// </summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter() { }

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    /// <summary>The identifier of the name (<see cref="Animator.StringToHash"/>).</summary>
    public int nameHash => Animator.StringToHash(name);

    public override string ToString() => $"{name} ({type})";
}
