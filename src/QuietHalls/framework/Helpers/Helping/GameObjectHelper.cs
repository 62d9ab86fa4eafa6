using System.Diagnostics.CodeAnalysis;
using Lantern;

namespace HelpingScripts;

/// <summary>Layer and component tests on a scene object.</summary>
public static class GameObjectHelper
{
    /// <summary>True when the bit of <paramref name="obj"/>'s layer (mod 32) is set in <paramref name="layerMask"/>.</summary>
    public static bool CheckObjectsMask(LayerMask layerMask, GameObject obj) => (layerMask.value & (1 << (obj.layer % 32))) != 0;

    /// <summary>
    /// A <typeparamref name="T"/> on the object itself, else among its children (depth first), else among its parents.
    /// False with none when none of the three has one.
    /// </summary>
    public static bool TryGetComponentInIerarhy<T>(GameObject obj, [NotNullWhen(true)] out T? component) where T : class
    {
        component = obj.GetComponent<T>() ?? obj.GetComponentInChildren<T>() ?? obj.GetComponentInParent<T>();
        return component != null;
    }
}
