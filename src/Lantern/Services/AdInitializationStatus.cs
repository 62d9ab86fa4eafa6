namespace Lantern;

/// <summary>What initialisation of the advertising network found: every adapter's state, by name, in configured order.</summary>
public sealed class AdInitializationStatus
{
    private readonly List<AdapterStatus> adapters;

    /// <summary>The states of the adapters, in configured order.</summary>
    public AdInitializationStatus(IEnumerable<AdapterStatus> adapters) => this.adapters = adapters.ToList();

    /// <summary>Every adapter, in configured order.</summary>
    public IReadOnlyList<AdapterStatus> adapterStatuses => adapters;

    /// <summary>The adapter of this name, or null.</summary>
    public AdapterStatus? Find(string name) => adapters.Find(a => a.name == name);
}
