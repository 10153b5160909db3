namespace StuntDrive.Packages.adnetwork;

/// <summary>Whether one of the network's ad sources could start.</summary>
public enum AdapterState { NotReady, Ready }
