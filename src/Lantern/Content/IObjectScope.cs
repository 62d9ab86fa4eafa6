namespace Lantern.ContentFormat;

/// <summary>The scene objects a content file may reference by path ("Root/Child/Grandchild").</summary>
internal interface IObjectScope
{
    GameObject? Find(string path, out string problem);
}
