using System.Collections.Concurrent;
using System.Reflection;
using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// Which per-frame hooks and physics notices a behaviour type overrides, so that only those are called (a still
/// item lying in a room volume would otherwise call every component's empty stay notice at every step).
/// </summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public bool hasFixedUpdate { get; }
    public bool hasUpdate { get; }
    public bool hasLateUpdate { get; }
    /// <summary>Which physics notices the type takes, by <see cref="NoticeKind"/> (1 enter, 2 stay, 4 exit).</summary>
    public int triggerNotices { get; }
    public int collisionNotices { get; }

    private BehaviourHooks(Type type)
    {
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasUpdate = Overrides(type, "Update");
        hasLateUpdate = Overrides(type, "LateUpdate");
        Type[] collider = { typeof(Collider) }, collision = { typeof(Collision) };
        triggerNotices = Kinds(type, "OnTrigger", collider);
        collisionNotices = Kinds(type, "OnCollision", collision);
    }

    public static BehaviourHooks Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string method) => Overrides(type, method, Type.EmptyTypes);

    private static int Kinds(Type type, string prefix, Type[] parameters) =>
        (Overrides(type, prefix + "Enter", parameters) ? 1 << (int)NoticeKind.Enter : 0) |
        (Overrides(type, prefix + "Stay", parameters) ? 1 << (int)NoticeKind.Stay : 0) |
        (Overrides(type, prefix + "Exit", parameters) ? 1 << (int)NoticeKind.Exit : 0);

    private static bool Overrides(Type type, string method, Type[] parameters)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
