using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Packages.Vehicles;

/// <summary>Knows the active player vehicle: the car being driven. Player cars register themselves when they wake.</summary>
public sealed class VehicleSceneManager : Behaviour
{
    private static readonly InstanceSlot<VehicleSceneManager> slot = new();
    private static CarController? lastPlayerVehicle;

    private CarController? active;

    static VehicleSceneManager() => EngineHooks.Resetting += () => lastPlayerVehicle = null;

    /// <summary>The scene's manager; one is made on first use when the scene has none.</summary>
    public static VehicleSceneManager Instance
    {
        get
        {
            if (slot.Current is { } live) return live;
            var found = FindObjectOfType<VehicleSceneManager>(includeInactive: true)
                ?? new GameObject("VehicleSceneManager").AddComponent(new VehicleSceneManager());
            slot.Claim(found);
            return found;
        }
    }

    /// <summary>The car being driven: the one set here, else the player car that woke last; null when there is none.</summary>
    public CarController? activePlayerVehicle
    {
        get
        {
            if (Alive(active)) return active;
            return Alive(lastPlayerVehicle) ? lastPlayerVehicle : null;
        }
        set => active = value;
    }

    /// <summary>Shorthand for <see cref="Instance"/>.<see cref="activePlayerVehicle"/> that creates nothing.</summary>
    public static CarController? ActivePlayerVehicle =>
        slot.Current is { } live ? live.activePlayerVehicle : Alive(lastPlayerVehicle) ? lastPlayerVehicle : null;

    public void RegisterPlayerVehicle(CarController car) => active = car;

    internal static void NotePlayerVehicle(CarController car) => lastPlayerVehicle = car;

    internal static void Forget(CarController car)
    {
        if (lastPlayerVehicle == car) lastPlayerVehicle = null;
        if (slot.Current is { } live && live.active == car) live.active = null;
    }

    protected override void Awake()
    {
        slot.Claim(this);
    }

    protected override void OnDestroy()
    {
        slot.Release(this);
    }

    private static bool Alive(CarController? c) => c != null && !c.IsDestroyed && c.gameObject.IsAlive();
}
