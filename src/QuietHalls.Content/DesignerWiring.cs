using System.Collections;
using System.Reflection;
using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// The saved calls of every designer event list of a loaded scene: on its components' designer fields, and inside the
/// records and lists those hold (references to other objects are not followed; they have their own fields).
/// </summary>
public static class DesignerWiring
{
    public sealed record Call(EngineObject? Target, string Method, object?[] Arguments, bool PassesArguments);

    public static List<Call> In(Scene scene)
    {
        var calls = new List<Call>();
        foreach (var c in ObjectPaths.ComponentsIn<Component>(scene)) Collect(c, calls, 0);
        return calls;
    }

    private static void Collect(object holder, List<Call> calls, int depth)
    {
        if (depth > 16) return;
        foreach (var field in DesignerFields.Of(holder.GetType()))
            Visit(field.GetValue(holder), calls, depth + 1);
    }

    private static void Visit(object? value, List<Call> calls, int depth)
    {
        switch (value)
        {
            case null or EngineObject or string: return;
            case DesignerEventBase e:
                for (int i = 0; i < e.GetPersistentEventCount(); i++)
                    calls.Add(new Call(e.GetPersistentTarget(i), e.GetPersistentMethodName(i), e.GetPersistentArguments(i), e.GetPersistentPassesArguments(i)));
                return;
            case IList list:
                foreach (var item in list) Visit(item, calls, depth + 1);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return;
        Collect(value, calls, depth);
    }
}
