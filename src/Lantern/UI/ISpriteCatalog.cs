namespace Lantern;

/// <summary>
/// Pictures a game paints in code, by name. The engine finds every catalog the way it finds content types (a
/// concrete class with a public parameterless constructor in an assembly that references the engine) and lets each
/// one fill a runtime's <see cref="SpriteRegistry"/> when that registry is first used, so content and code can name
/// the pictures without any start-up call.
/// </summary>
public interface ISpriteCatalog
{
    /// <summary>Adds this catalog's pictures (<see cref="SpriteRegistry.Add"/>, <see cref="SpriteRegistry.AddFamily"/>).</summary>
    void Register(SpriteRegistry registry);
}
