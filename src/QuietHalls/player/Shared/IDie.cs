using Lantern;

/// <summary>Something that can be killed. Both events carry the dying scene object.</summary>
public interface IDie
{
    event Action<GameObject>? OnObjectPreDie;

    event Action<GameObject>? OnObjectDie;

    /// <summary>Starts the death (or does nothing while one is under way) and returns the dying scene object.</summary>
    GameObject Die();
}
