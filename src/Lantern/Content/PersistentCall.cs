using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Lantern;

/// <summary>
/// One call of a designer event list saved in content: a target (scene object, component or asset), a public
/// method, and either preset arguments or "pass the run-time arguments" of the event. Bound when the content is
/// loaded, so a missing target or method is a content error, not a silent no-op.
/// </summary>
public sealed class PersistentCall
{
    [SerializeField] internal EngineObject? target;
    [SerializeField] internal string methodName = "";
    [SerializeField] internal string[] parameterTypes = Array.Empty<string>();
    [SerializeField] internal object?[] arguments = Array.Empty<object?>();
    [SerializeField] internal bool passArguments;

    private MethodInfo? method;


    internal void Bind(MethodInfo m)
    {
        method = m;
        methodName = m.Name;
        parameterTypes = Array.ConvertAll(m.GetParameters(), p => p.ParameterType.AssemblyQualifiedName ?? p.ParameterType.FullName!);
    }

    internal MethodInfo? Method => method ??= Rebind();

    // A copy made by Instantiate carries names, not the bound method; find it again on the (remapped) target.
    private MethodInfo? Rebind()
    {
        if (target is null) return null;
        var types = new Type[parameterTypes.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var t = Type.GetType(parameterTypes[i]);
            if (t == null) return null;
            types[i] = t;
        }
        return target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, types);
    }

    private Delegate? direct;   // the bound method as a typed delegate, for calls that pass the event's arguments
    private bool directChecked;

    /// <summary>
    /// Calls the method with the event's own argument through a typed delegate (no boxing, no argument array);
    /// false when the method does not take exactly that argument type, and the caller boxes instead.
    /// </summary>
    internal bool TryInvokeDirect<T>(T arg)
    {
        if (!EngineObject.IsAlive(target)) return true;
        if (direct is Action<T> action) { action(arg); return true; }
        if (!TryBind(typeof(Action<T>), typeof(T))) return false;
        ((Action<T>)direct!)(arg);
        return true;
    }

    internal bool TryInvokeDirect<T1, T2>(T1 arg1, T2 arg2)
    {
        if (!EngineObject.IsAlive(target)) return true;
        if (direct is Action<T1, T2> action) { action(arg1, arg2); return true; }
        if (!TryBind(typeof(Action<T1, T2>), typeof(T1), typeof(T2))) return false;
        ((Action<T1, T2>)direct!)(arg1, arg2);
        return true;
    }

    private bool TryBind(Type delegateType, params Type[] argumentTypes)
    {
        if (directChecked) return false;
        directChecked = true;
        var m = Method;
        if (m == null || m.ReturnType != typeof(void)) return false;
        var ps = m.GetParameters();
        if (ps.Length != argumentTypes.Length) return false;
        for (int i = 0; i < ps.Length; i++)
            if (ps[i].ParameterType != argumentTypes[i]) return false;
        direct = m.CreateDelegate(delegateType, target);
        return true;
    }

    /// <summary>Calls the method. A destroyed target is skipped. An exception of the method propagates to the caller.</summary>
    internal void Invoke(object?[]? runtimeArguments)
    {
        if (!EngineObject.IsAlive(target)) return;
        var m = Method ?? throw new InvalidOperationException($"{target} has no method '{methodName}' any more.");
        try
        {
            m.Invoke(target, passArguments ? runtimeArguments : (arguments.Length == 0 ? null : arguments));
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
