using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Work kept between runs under the data folder's "cache" (the baked navigation mesh of each level): deleting the
/// folder only costs the next start its time.
/// </summary>
public static class Caches
{
    public static void Use(Runtime runtime) =>
        runtime.services.Get<NavMeshSystem>().cacheFolder = Path.Combine(runtime.app.persistentDataPath, "cache");
}
