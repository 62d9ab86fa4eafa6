using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Work kept between runs under the data folder's "cache" (the baked navigation mesh of each level, the painted
/// building patterns): deleting the folder only costs the next start its time.
/// </summary>
public static class Caches
{
    public static string FolderOf(Runtime runtime) => Path.Combine(runtime.app.persistentDataPath, "cache");

    public static void Use(Runtime runtime) => runtime.services.Get<NavMeshSystem>().cacheFolder = FolderOf(runtime);

    public static void Use(Lantern.Desktop.DesktopHost desktop)
    {
        Use(desktop.runtime);
        desktop.renderer.cacheFolder = FolderOf(desktop.runtime);
    }
}
