using Lantern;

/// <summary>The placements the advertising controller knows.</summary>
public class PlazoSettings
{
    [SerializeField] private PlazoPlacementSettings[] placement = Array.Empty<PlazoPlacementSettings>();

    public PlazoPlacementSettings[] Placement => placement;
}
