/*
 * Collects destruction requests and carries them out in Flush, in two stages: delayed requests
 * that are due join the pending list, then DestroyNow handles each pending object by its kind. The
 * destroyRequested flag keeps an object from being queued twice, while destroyed marks the work as
 * finished.
 */
namespace Lantern;

/// <summary>Objects waiting to be destroyed at the end of the frame, or after a delay of game time.</summary>
public sealed class DestructionQueue
{
    private readonly Runtime runtime;
    private readonly List<EngineObject> pending = new();
    private readonly List<(EngineObject obj, double at)> delayed = new();

    internal DestructionQueue(Runtime runtime) => this.runtime = runtime;

    internal void Request(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // The object is not flagged yet, so an immediate request can still overtake this one.
            // A delay of 2 asked for at time 10 falls due in the first Flush at time 12 or later.
            delayed.Add((obj, runtime.time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        pending.Add(obj);
    }

    internal void Flush()
    {
        if (delayed.Count > 0)
        {
            double now = runtime.time.timeAsDouble;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].at > now) continue;
                var obj = delayed[i].obj;
                delayed.RemoveAt(i);
                if (!obj.destroyRequested) { obj.destroyRequested = true; pending.Add(obj); }
            }
        }
        // Destroying may request more destruction (OnDestroy destroying others): run until quiet.
        for (int i = 0; i < pending.Count; i++) DestroyNow(pending[i]);
        pending.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        obj.destroyRequested = true;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Log.Error("Cannot destroy the Transform of '{0}'; destroy its object instead.", t.name); obj.destroyRequested = false; break;
            case Component c: DestroyComponent(c); break;
            case DataAsset a: a.HandleDestroyed(); a.destroyed = true; break;
            default: obj.destroyed = true; break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.Owner;
        // Deactivation comes before destruction, and only for a component that has woken on an
        // active object.
        if (go != null && c.awoken && go.activeInHierarchy) c.HandleDeactivated();
        if (c.awoken) c.HandleDestroyed();
        go?.RemoveComponent(c);
        c.destroyed = true;
        GameObject.StructureChanged();
    }

    private void DestroyObject(GameObject go)
    {
        // The whole tree is listed before any callback runs, parents ahead of children. Every
        // component is deactivated before the first HandleDestroyed, and the destroyed flags are
        // set last, so callbacks still find the tree's objects unmarked.
        var tree = new List<GameObject>();
        Collect(go, tree);
        if (go.activeInHierarchy) runtime.lifecycle.DeactivateTree(go);
        foreach (var g in tree)
            foreach (var c in g.components.ToArray())
                if (c.awoken && !c.destroyed) c.HandleDestroyed();
        if (go.transform.parent != null) go.transform.DetachFromParentForDestroy();
        else runtime.scenes.RemoveRoot(go);
        foreach (var g in tree)
        {
            foreach (var c in g.components) c.destroyed = true;
            g.destroyed = true;
        }
        GameObject.StructureChanged();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++) Collect(tr.GetChild(i).gameObject, into);
    }
}
