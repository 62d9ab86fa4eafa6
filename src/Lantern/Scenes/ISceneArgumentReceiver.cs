namespace Lantern;

/// <summary>
/// A component that takes the argument a scene load carries. Every active receiver whose type argument can hold
/// the load's argument gets it once the new scene's objects were created and enabled, before any of them starts.
/// </summary>
public interface ISceneArgumentReceiver<in T>
{
    void OnSceneLoaded(T argument);
}
