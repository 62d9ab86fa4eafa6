using Lantern;

/// <summary>One placement and the network's ad unit identifier for it.</summary>
public class PlazoPlacementSettings
{
    [SerializeField] private string id = "";
    [SerializeField] private string key = "";

    public string Id => id;

    public string Key => key;
}
