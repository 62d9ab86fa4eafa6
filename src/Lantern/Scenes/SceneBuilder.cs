using System.Reflection;
using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// Makes a loaded scene from its parsed file: every object is created and wired under a suspended life cycle,
/// validated, and only then woken (Awake, OnEnable), so no behaviour sees a half-built scene. On any content
/// error the new scene is removed whole and the scenes already loaded are untouched. A single load unloads the
/// other scenes after the new one was built and before it wakes.
/// </summary>
internal static class SceneBuilder
{
    public static Scene Build(Runtime rt, string name, int buildIndex, JsonDocument doc, LoadSceneMode mode)
    {
        string file = BuildList.FileOf(name);
        // A scene never starts on a broken project file: its objects would collide by the wrong rules.
        if (rt.services.Get<PhysicsWorld>().projectMatrixProblem is { } matrix) throw new ContentException(matrix.file, matrix.jsonPath, matrix.problem);
        var registry = rt.scenes;
        var previous = registry.active;
        var scene = registry.CreateScene(name, buildIndex, file);
        registry.SetActive(scene);
        using (rt.lifecycle.Suspend())
        {
            ObjectTreeBuilder builder;
            try
            {
                builder = new ObjectTreeBuilder(file, Runtime.Require().services.Get<AssetDatabase>());
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", $"expected {{\"objects\": [...]}}, found {ContentReader.Describe(root)}");
                foreach (var prop in root.EnumerateObject())
                {
                    if (prop.Name != "objects") throw new ContentException(file, ContentReader.Child("$", prop.Name), $"a scene has no '{prop.Name}' (it has objects)");
                    if (prop.Value.ValueKind != JsonValueKind.Array) throw new ContentException(file, "$.objects", $"expected an array of object entries, found {ContentReader.Describe(prop.Value)}");
                    int i = 0;
                    foreach (var entry in prop.Value.EnumerateArray()) builder.CreateRoot(entry, null, ContentReader.Index("$.objects", i++));
                }
                builder.ReadFields();
                ValidationPass.Run(builder.components, Array.Empty<DataAsset>());
            }
            catch
            {
                registry.Unload(scene);
                if (previous.isLoaded) registry.SetActive(previous);
                throw;
            }
            if (mode == LoadSceneMode.Single)
                foreach (var other in registry.loaded.ToArray())
                    if (other != scene) registry.Unload(other);
            registry.SetActive(scene);
        }
        return scene;
    }

    /// <summary>
    /// Hands the argument to every active <see cref="ISceneArgumentReceiver{T}"/> of the scene that can take it:
    /// root objects in order, each tree depth first, components in order.
    /// </summary>
    public static void DeliverArgument(Scene scene, object? argument, Type argumentType)
    {
        foreach (var root in scene.GetRootGameObjects()) Deliver(root, argument, argumentType);
    }

    private static void Deliver(GameObject go, object? argument, Type argumentType)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            var method = ReceiverMethod(c.GetType(), argumentType);
            if (method == null) continue;
            try { method.Invoke(c, new[] { argument }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c); }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Deliver(t.GetChild(i).gameObject, argument, argumentType);
    }

    private static MethodInfo? ReceiverMethod(Type component, Type argumentType)
    {
        foreach (var itf in component.GetInterfaces())
        {
            if (!itf.IsGenericType || itf.GetGenericTypeDefinition() != typeof(ISceneArgumentReceiver<>)) continue;
            if (!itf.GetGenericArguments()[0].IsAssignableFrom(argumentType)) continue;
            return itf.GetMethod(nameof(ISceneArgumentReceiver<object>.OnSceneLoaded));
        }
        return null;
    }
}
