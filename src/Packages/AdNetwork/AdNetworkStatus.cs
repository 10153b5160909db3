namespace StuntDrive.Packages.AdNetwork;

/// <summary>The answer to a successful start: the state of each ad source, by name.</summary>
public sealed class AdNetworkStatus(IReadOnlyDictionary<string, AdapterState> adapters)
{
    public IReadOnlyDictionary<string, AdapterState> Adapters { get; } = adapters;
}
