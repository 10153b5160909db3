namespace StuntDrive.Game.Menus;

/// <summary>
/// What the shop knows of one vehicle: its place in the vehicle list, name, price and three ratings (0 to 10).
/// The asset name doubles as the stored key that records the purchase.
/// </summary>
public sealed class VehicleMetaData
{
    /// <summary>The asset name; the integer stored under it is 1 once the vehicle is bought.</summary>
    public string name = "";
    public int index;
    public string VehicleName = "";
    public int price;
    public bool isUnlocked;
    public float topSpeed;
    public float enginePower;
    public float acceleration;

    public override string ToString() => $"{name} ({VehicleName}, {price} coins)";
}
