using HelpingScripts;
using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>
/// The enemy's designer events for what it notices. When an object enters an AI state's interesting list, every
/// entry whose mask holds the object's layer raises its detected events, and the object is recorded with the first
/// such entry's mask. When it leaves a list, the entries whose mask equals the recorded mask exactly (the whole bit
/// set, not one layer) raise their undetected events and the record goes. An object not recorded raises nothing.
/// </summary>
public class DetectionEventStorage : Behaviour
{
    /// <summary>A layer mask and the events raised when an object on it is noticed or lost.</summary>
    [Serializable]
    public class MaskEventComparer
    {
        public LayerMask layerMaskForDetect;
        public ComparerAllInspectorEvents? OnDetectedEvents = new();
        public ComparerAllInspectorEvents? OnUnDetectedEvents = new();

        public LayerMask LayerMask => layerMaskForDetect;

        public void InvokeDetectedEvents() => OnDetectedEvents?.Invoke();

        public void InvokeUnDetectedEvents() => OnUnDetectedEvents?.Invoke();
    }

    public List<MaskEventComparer> maskEvents = new();

    private readonly Dictionary<GameObject, LayerMask> saveGameObjects = new();

    /// <summary>The recorded objects and their masks (debug views and tests).</summary>
    public IReadOnlyDictionary<GameObject, LayerMask> SaveGameObjects => saveGameObjects;

    public void InvokeEventsByObjectOnAdd(GameObject obj)
    {
        foreach (var entry in maskEvents)
        {
            if (entry == null || !GameObjectHelper.CheckObjectsMask(entry.layerMaskForDetect, obj)) continue;
            entry.InvokeDetectedEvents();
            saveGameObjects.TryAdd(obj, entry.layerMaskForDetect);
        }
    }

    public void InvokeEventsByObjectOnRemove(GameObject obj)
    {
        if (!saveGameObjects.TryGetValue(obj, out var recorded)) return;
        foreach (var entry in maskEvents)
            if (entry != null && entry.layerMaskForDetect.value == recorded.value) entry.InvokeUnDetectedEvents();
        saveGameObjects.Remove(obj);
    }

    /// <summary>Raises the undetected events of every recorded object once; the AI states' lists are left as they are.</summary>
    public void ForgotAll()
    {
        var snapshot = new List<GameObject>(saveGameObjects.Keys);
        foreach (var obj in snapshot) InvokeEventsByObjectOnRemove(obj);
    }
}
