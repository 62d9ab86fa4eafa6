using Lantern;

/// <summary>An object that lives in a pool: it says when it is spent so the pool can take it back.</summary>
public abstract class AbstractSpawnedObject : Behaviour
{
    public event Action<AbstractSpawnedObject>? OnObjectDie;

    public virtual void ObjectDie() => OnObjectDie?.Invoke(this);
}
