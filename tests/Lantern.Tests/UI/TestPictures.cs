using Lantern;

namespace Lantern.Tests.UI;

/// <summary>Pictures the engine's tests name: found by the sprite registry like any game's catalog.</summary>
public sealed class TestPictures : ISpriteCatalog
{
    public const int Side = 16;

    public void Register(SpriteRegistry registry)
    {
        registry.Add("square", Side, Side, p => p.Rectangle(2, 2, Side - 4, Side - 4, Color.white));
        registry.Add("bar", 32, 8, p => p.Rectangle(0, 0, 32, 8, Color.white));
        registry.AddFamily("tint ", Side, Side, (p, name) => p.Clear(name == "red" ? Color.red : Color.gray));
    }
}
