using System.Reflection;
using Lantern;

namespace QuietHalls.Tests.Flow;

/// <summary>Small helpers for flow scenes built in code: designer fields set before the objects wake, and difficulties.</summary>
internal static class FlowRig
{
    public static void Set(object target, string field, object? value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field {field}");
    }

    /// <summary>An inactive object, so components added to it wake only once their fields are set and it is activated.</summary>
    public static GameObject Asleep(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public static ComplexityData Difficulty(ComplexityData.ComplexityVariant variant, int maxExtraDay = 1, string name = "", string description = "")
    {
        var data = DataAsset.CreateInstance<ComplexityData>();
        ContentJson.FromJsonOverwrite(
            $"{{\"complexity\":\"{variant}\",\"maxExtraDay\":{maxExtraDay},\"complexityName\":\"{name}\",\"complexityDescription\":\"{description}\"}}", data);
        return data;
    }

    public static T Asset<T>(string json) where T : DataAsset, new()
    {
        var data = DataAsset.CreateInstance<T>();
        ContentJson.FromJsonOverwrite(json, data);
        return data;
    }
}
