using Lantern;

namespace SupportingScripts;

/// <summary>
/// The pause core: pausing slows game time to a near stop (time scale 0.01, not 0) and tells listeners; resuming
/// restores 1. The pause flag, the time scale and the subscriptions belong to the running game and persist until the
/// next call here (a scene reload through <see cref="Restart"/> does not reset them).
/// </summary>
public static class PauseController
{
    public const float PausedTimeScale = 0.01f;

    /// <summary>The running game's pause state (each runtime has its own).</summary>
    private sealed class State : IRuntimeService<State>
    {
        static State IRuntimeService<State>.Create(Runtime runtime) => new();

        public bool isPaused;
        public Action? onPause, onResume, onRestart, onQuit;
    }

    private static State Current => Runtime.Require().services.Get<State>();

    public static bool isPaused
    {
        get => Current.isPaused;
        set => Current.isPaused = value;
    }

    public static event Action? OnPause { add => Current.onPause += value; remove => Current.onPause -= value; }
    public static event Action? OnResume { add => Current.onResume += value; remove => Current.onResume -= value; }
    public static event Action? OnRestart { add => Current.onRestart += value; remove => Current.onRestart -= value; }
    public static event Action? OnQuit { add => Current.onQuit += value; remove => Current.onQuit -= value; }

    public static void Pause()
    {
        var state = Current;
        if (state.isPaused) return;
        Time.timeScale = PausedTimeScale;
        state.isPaused = true;
        state.onPause?.Invoke();
    }

    public static void Resume()
    {
        var state = Current;
        if (!state.isPaused) return;
        Time.timeScale = 1f;
        state.isPaused = false;
        state.onResume?.Invoke();
    }

    /// <summary>Tells the listeners, then asks the application to quit.</summary>
    public static void Quit()
    {
        Current.onQuit?.Invoke();
        Application.Quit();
    }

    /// <summary>Tells the listeners, then reloads the active scene by its position in the build list.</summary>
    public static void Restart()
    {
        Current.onRestart?.Invoke();
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Sets the time scale; the pause flag and the events are untouched.</summary>
    public static void ChangeTimeSpeed(float value) => Time.timeScale = value;
}
