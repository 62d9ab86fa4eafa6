using System.Collections.Concurrent;
using System.Reflection;

namespace Lantern;

/// <summary>Which per-frame hooks a behaviour type overrides, so that only those are called each frame.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public bool hasFixedUpdate { get; }
    public bool hasUpdate { get; }
    public bool hasLateUpdate { get; }

    private BehaviourHooks(Type type)
    {
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasUpdate = Overrides(type, "Update");
        hasLateUpdate = Overrides(type, "LateUpdate");
    }

    public static BehaviourHooks Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string method)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
