namespace Lantern;

/// <summary>
/// A curve over state time (seconds) driving one local channel of the object at <c>path</c> below the animator's
/// object ("Body/LeftLeg"; empty = the animator's own object). A looping state wraps the time by its length.
/// </summary>
[Serializable]
public sealed class AnimatorPoseCurve
{
    public string path = "";
    public AnimatedProperty property;
    public AnimationCurve curve = new();

    public AnimatorPoseCurve() { }

    public AnimatorPoseCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }
}
