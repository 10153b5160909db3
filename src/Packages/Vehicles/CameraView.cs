namespace StuntDrive.Packages.Vehicles;

/// <summary>Where the driving camera sits: close behind the car, further back and higher, or on the bonnet.</summary>
public enum CameraView
{
    ChaseNear,
    ChaseFar,
    Bonnet,
}
