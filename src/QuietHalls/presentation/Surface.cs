using Lantern;

/// <summary>
/// What a floor is made of, for the sound of steps on it: one of <see cref="SurfaceKinds.All"/>. Put it on the object
/// whose collider is the floor; a floor without one sounds like tile. Another kind is a content error at load.
/// </summary>
public class Surface : Behaviour
{
    public string kind = SurfaceKinds.Tile;

    protected override void OnValidate()
    {
        if (SurfaceKinds.All.Contains(kind)) return;
        throw new ContentException(gameObject.name, "kind",
            $"'{kind}' is not a floor kind (known: {string.Join(", ", SurfaceKinds.All)})");
    }
}
