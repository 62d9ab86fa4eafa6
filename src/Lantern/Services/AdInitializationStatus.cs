namespace Lantern;

/// <summary>What initialisation of the advertising network found: every adapter's state, by name, in configured order.</summary>
public sealed class AdInitializationStatus
{
    private readonly List<AdapterStatus> adapters;

    public AdInitializationStatus(IEnumerable<AdapterStatus> adapters) => this.adapters = adapters.ToList();

    public IReadOnlyList<AdapterStatus> adapterStatuses => adapters;

    public AdapterStatus? Find(string name) => adapters.Find(a => a.name == name);
}
