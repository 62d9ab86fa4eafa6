namespace Lantern;

/// <summary>Assets loaded by path from <c>content/Resources/</c> (<c>Resources.Load&lt;T&gt;("Advertisement/Android")</c>).</summary>
public static class Resources
{
    /// <summary>The asset at <c>content/Resources/</c><paramref name="path"/><c>.json</c>, or null when there is none of that type. Broken content throws <see cref="ContentException"/>.</summary>
    public static T? Load<T>(string path) where T : EngineObject => Runtime.Require().services.Get<AssetDatabase>().TryLoad<T>("Resources/" + AssetDatabase.Normalize(path));
}
