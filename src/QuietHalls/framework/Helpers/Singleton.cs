using Lantern;

/// <summary>
/// Base of the scene-component locator <see cref="Singleton{T}"/>. <see cref="Quiting"/> turns true once the
/// application has been asked to quit; from then on no instance is located or created.
/// </summary>
public abstract class Singleton : Behaviour
{
    /// <summary>True once the running application is quitting (false while no game runs).</summary>
    public static bool Quiting => Runtime.current is { } runtime && runtime.app.quitRequested;
}
