using System.Diagnostics.CodeAnalysis;
using Lantern;

/// <summary>
/// A fixed pool of objects made once (<see cref="CreateSpawner"/>): waiting ones are parked, inactive, under
/// <see cref="spawnedCase"/>; <see cref="TrySpawnFirstObjectInQueue"/> sends out the one that has waited longest, and
/// a spent one comes back to the end of the queue. The pool never grows, so what is out is bounded by its size.
/// </summary>
public class Spawner
{
    /// <summary>A template and how many copies of it the pool holds.</summary>
    public class SpawnedObjects
    {
        public AbstractSpawnedObject? someObject;
        public int objectsValue;
    }

    public List<SpawnedObjects> spawnedObjects = new();
    public Transform? spawnedCase;

    private readonly List<AbstractSpawnedObject> alreadySpawned = new();
    private readonly Queue<AbstractSpawnedObject> queueSpawned = new();
    private Action<AbstractSpawnedObject>? returnHandler;

    /// <summary>Objects out of the pool.</summary>
    public IReadOnlyList<AbstractSpawnedObject> AlreadySpawned => alreadySpawned;

    /// <summary>Objects waiting, first to go first.</summary>
    public IReadOnlyCollection<AbstractSpawnedObject> QueueSpawned => queueSpawned;

    /// <summary>Makes every copy, parks it and follows its return.</summary>
    public void CreateSpawner()
    {
        returnHandler ??= ReturnToPool;
        foreach (var entry in spawnedObjects)
        {
            if (entry?.someObject == null) continue;
            for (int i = 0; i < entry.objectsValue; i++)
            {
                var copy = EngineObject.Instantiate(entry.someObject);
                queueSpawned.Enqueue(copy);
                copy.gameObject.SetActive(false);
                Park(copy);
                copy.OnObjectDie += returnHandler;
            }
        }
    }

    /// <summary>A new list of the waiting objects that are <typeparamref name="T"/>, in queue order; false when there is none.</summary>
    public bool TryGetSpawnedObjectsByType<T>([NotNullWhen(true)] out List<T>? objects) where T : AbstractSpawnedObject
    {
        objects = new List<T>();
        foreach (var waiting in queueSpawned)
            if (waiting is T found) objects.Add(found);
        if (objects.Count > 0) return true;
        objects = null;
        return false;
    }

    /// <summary>Sends the first waiting object out at <paramref name="at"/>'s pose, active; false when none waits.</summary>
    public bool TrySpawnFirstObjectInQueue(Transform at)
    {
        if (queueSpawned.Count == 0) return false;
        var obj = queueSpawned.Dequeue();
        alreadySpawned.Add(obj);
        var t = obj.transform;
        t.SetParent(null, worldPositionStays: true);
        t.SetPositionAndRotation(at.position, at.rotation);
        obj.gameObject.SetActive(true);
        return true;
    }

    private void ReturnToPool(AbstractSpawnedObject obj)
    {
        if (!alreadySpawned.Contains(obj)) return;
        obj.gameObject.SetActive(false);
        Park(obj);
        queueSpawned.Enqueue(obj);
        alreadySpawned.Remove(obj);
    }

    private void Park(AbstractSpawnedObject obj)
    {
        var t = obj.transform;
        t.SetParent(spawnedCase, worldPositionStays: false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }
}
