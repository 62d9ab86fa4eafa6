using Lantern;

/// <summary>The loading scene's receiver of the difficulty: hands it to the scene's own loader, which carries it on.</summary>
public class ComplexityLoading : Behaviour, ISceneArgumentReceiver<ComplexityData>
{
    [SerializeField] private SceneLoader? sceneLoader;

    public void OnSceneLoaded(ComplexityData argument)
    {
        if (sceneLoader == null)
        {
            Log.Error("ComplexityLoading '{0}' has no scene loader to hand the difficulty to.", name);
            return;
        }
        sceneLoader.CurrentComplexityData = argument;
    }
}
