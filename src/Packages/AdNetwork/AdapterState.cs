namespace StuntDrive.Packages.AdNetwork;

/// <summary>Whether one of the network's ad sources could start.</summary>
public enum AdapterState { NotReady, Ready }
