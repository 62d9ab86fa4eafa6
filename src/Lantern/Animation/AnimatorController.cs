namespace Lantern;

/// <summary>
/// A designer animator controller (<c>content/animators/</c>): parameters with defaults and one or more layers of
/// states and transitions. It is shared data: animators bound to it keep their own parameter values, state and
/// behaviour copies. <see cref="Validate"/> lists what is wrong with it as JSON paths; the content loader's
/// validation pass (<see cref="OnValidate"/>) turns any problem into a load error.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    /// <summary>The problems of this controller, each "JSON path: what is wrong"; empty when it can be played.</summary>
    public IReadOnlyList<string> Validate() => AnimatorControllerValidation.Check(this).Select(p => $"{p.Path}: {p.Problem}").ToList();

    /// <summary>Throws a <see cref="ContentException"/> naming the controller's file and the first bad path.</summary>
    protected internal override void OnValidate()
    {
        var problems = AnimatorControllerValidation.Check(this);
        if (problems.Count == 0) return;
        var assets = Runtime.current?.services.Find<AssetDatabase>();
        string file = assets != null && assets.TryGetPath(this, out var path) ? AssetDatabase.FileOf(path) : name;
        var (at, problem) = problems[0];
        if (problems.Count > 1)
            problem += $" (and {problems.Count - 1} more: {string.Join("; ", problems.Skip(1).Select(p => $"{p.Path}: {p.Problem}"))})";
        throw new ContentException(file, at, problem);
    }
}
