using Lantern;

namespace SupportingScripts;

public static class CastHelper
{
    private const float SphereRadius = 1f;

    /// <summary>
    /// Casts a sphere of radius 1 along <paramref name="ray"/> against <paramref name="layerMask"/> and looks for a
    /// <typeparamref name="T"/> around the first hit: on the hit object or a parent, else on a child, else on the object
    /// itself. The hit (or an empty one) is handed out either way; true only when a component was found.
    /// </summary>
    public static bool SpherecastInIerarhiy<T>(out RaycastHit hitWithComponent, Ray ray, float maxDistance, LayerMask layerMask) where T : class
    {
        if (!Physics.SphereCast(ray, SphereRadius, out hitWithComponent, maxDistance, layerMask)) return false;
        var hit = hitWithComponent.collider.gameObject;
        if (hit.GetComponentInParent<T>() != null)
        {
            Log.Info("У родителя нашли компонент!");
            return true;
        }
        if (hit.GetComponentInChildren<T>() != null)
        {
            Log.Info("У ребёнка нашли компонент!");
            return true;
        }
        if (hit.GetComponent<T>() != null)
        {
            Log.Info("У самого объекта компонент!");
            return true;
        }
        Log.Info("Не нашли компонент!");
        return false;
    }
}
