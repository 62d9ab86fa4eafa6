using Lantern;

/// <summary>Sets the application's target frame rate when it starts.</summary>
public class ApplicationSettingsInitializer : Behaviour
{
    [NonSerialized] private int targetFPS = 60;

    protected override void Start() => Application.targetFrameRate = targetFPS;
}
