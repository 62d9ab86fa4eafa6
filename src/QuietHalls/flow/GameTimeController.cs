using Lantern;

/// <summary>
/// The pause menu's buttons, and the guard every scene that must run at full speed carries: the pause survives scene
/// loads, so a scene entered from a paused game resumes it when this component is created.
/// </summary>
public class GameTimeController : Behaviour
{
    protected override void Awake() => ResumeIfPaused();

    public void Pause() => SupportingScripts.PauseController.Pause();

    public void Resume() => SupportingScripts.PauseController.Resume();

    public void Quit() => SupportingScripts.PauseController.Quit();

    public void ResumeIfPaused()
    {
        if (SupportingScripts.PauseController.isPaused) Resume();
    }
}
