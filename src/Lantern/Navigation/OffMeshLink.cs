namespace Lantern;

/// <summary>
/// A designer-placed crossing between two parts of the navigation mesh that are not joined by walkable floor, such as
/// a closed doorway. Its ends are the positions of <see cref="startTransform"/> and <see cref="endTransform"/>, each
/// snapped to the mesh when the links are joined (after every bake, when enabled or disabled, when
/// <see cref="UpdatePositions"/> is called, and every frame the ends moved if <see cref="autoUpdatePositions"/>). An end
/// off the mesh is logged as an error naming the link, and the link is left out. Paths cross from start to end, and
/// back only when <see cref="biDirectional"/>; a link that is not <see cref="activated"/> is not used by new paths.
/// </summary>
public class OffMeshLink : Behaviour
{
    public Transform? startTransform;
    public Transform? endTransform;
    public bool biDirectional = true;
    public bool activated = true;
    /// <summary>Multiplies the crossing's length in path costs; zero or below leaves it at its length.</summary>
    public float costOverride = -1f;
    public bool autoUpdatePositions;
    public int area;

    internal int startVersion = -1, endVersion = -1;
    internal bool reportedBroken;

    /// <summary>An agent stands on the link (it reached it and has not completed it).</summary>
    public bool occupied { get; internal set; }

    /// <summary>Joins the link to the mesh again at its ends' current positions.</summary>
    public void UpdatePositions() => Runtime.Require().services.Get<NavMeshSystem>().MarkLinksDirty();

    protected override void OnEnable() => Runtime.Require().services.Get<NavMeshSystem>().Register(this);

    protected override void OnDisable()
    {
        occupied = false;
        Runtime.Require().services.Get<NavMeshSystem>().Unregister(this);
    }
}
