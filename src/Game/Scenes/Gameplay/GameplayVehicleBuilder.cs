using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Settings;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Scenes.Gameplay;

/// <summary>
/// One template per vehicle of the list, in the list's order, so that the stored "SelectedVehicle" picks the same car
/// here as in the shop. Each is the vehicle package's rig (rigid body, chassis, controller) dressed with the same model
/// the shop shows, its wheels hung on the rig's wheels so that they turn and steer.
/// </summary>
public static class GameplayVehicleBuilder
{
    public static void BuildVehicles(GameplayBuild b)
    {
        var coin = new Prefab("Coin", () => b.Course.Mechanics.AddCoin(Vector3.Zero, 0f, null));
        b.Session.vehiclePrefabs = b.Vehicles.Select(v => new Prefab(v.Id, () => BuildVehicle(v, coin))).ToArray();
        b.Session.vehiclePrices = b.Vehicles.Select(v => v.Price).ToArray();
        b.Session.ghostPrefabs = b.Vehicles.Select(v => new Prefab(v.Id + " Ghost", () => BuildGhost(v))).ToArray();
        b.Session.showGhost = PlayerSettings.Ghost;
    }

    /// <summary>The ghost of the best run: the car's model alone, see-through and pale, with nothing to collide with.</summary>
    public static GameObject BuildGhost(VehicleInfo vehicle)
    {
        var root = new GameObject(vehicle.Id + " Ghost");
        var model = VehicleModelBuilder.Build(vehicle);
        var tuning = VehicleTuning.FromRatings(vehicle.Name, vehicle.TopSpeed, vehicle.EnginePower, vehicle.Acceleration) with { wheelRadius = vehicle.Look.WheelRadius };
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = new Vector3(0, GroundY(tuning), 0);
        foreach (var part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var look = part.material.Clone();
            look.transparent = true;
            look.color = Color.Lerp(look.color, GhostTint, 0.55f).WithAlpha(0.4f);
            look.emission = GhostTint * 0.25f;
            part.material = look;
        }
        return root;
    }

    private static readonly Color GhostTint = Color.FromHex("#BFE4FF");

    /// <summary>At rest the wheels hang a little below their mounts; the model's ground (y = 0) goes where the tyres touch.</summary>
    private static float GroundY(VehicleTuning tuning) => tuning.mountHeight - tuning.suspensionTravel * 0.7f - tuning.wheelRadius;

    /// <summary>The player's car, tagged "Player"; its controller stays off until the opening hands over.</summary>
    public static GameObject BuildVehicle(VehicleInfo vehicle, Prefab? statueCoin = null)
    {
        var look = vehicle.Look;
        // the model is built first to read where its wheels sit, so that the physics wheels stand in the same places
        var model = VehicleModelBuilder.Build(vehicle);
        var wheelNames = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var wheelModels = wheelNames.Select(n => model.transform.Find(n)!).ToArray();
        var fr = wheelModels[1].localPosition;
        var tuning = VehicleTuning.FromRatings(vehicle.Name, vehicle.TopSpeed, vehicle.EnginePower, vehicle.Acceleration) with
        {
            wheelRadius = look.WheelRadius,
            trackWidth = fr.X * 2f,
            wheelBase = fr.Z * 2f,
            chassisSize = new Vector3(look.BodySize.X, look.BodySize.Y, look.BodySize.Z),
        };
        var car = VehicleRig.Create(tuning, vehicle.Id);
        car.enabled = false;
        var root = car.gameObject;
        root.tag = "Player";

        float groundY = GroundY(tuning);
        model.name = "Model";
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = new Vector3(0, groundY, 0);
        root.GetComponent<CarController>()!.tuning = tuning with { chassisCenter = new Vector3(0, groundY + look.RideHeight + look.BodySize.Y / 2f, 0) };
        var body = root.transform.Find("Body")!.gameObject.GetComponent<Engine.Physics.ChamferedBoxCollider>()!;
        body.center = new Vector3(0, groundY + look.RideHeight + look.BodySize.Y / 2f, 0);

        var spray = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var rigWheel = root.transform.Find(VehicleRig.WheelNames[i])!;
            var wheel = wheelModels[i];
            var keep = wheel.localRotation;
            wheel.SetParent(rigWheel, false);
            wheel.localPosition = Vector3.Zero;
            wheel.localRotation = keep;
            spray.Add(VehicleWaterBuilder.AddWheel(root.transform, rigWheel.localPosition, wheel, look.WheelRadius, groundY));
        }
        root.AddComponent(new WaterSpraySystem { sprayParticles = spray.ToArray() });
        Game.Audio.VehicleSounds.Attach(car);
        root.AddComponent(new ActivateJumpSequence());
        root.AddComponent(new CenterOnRamp());
        root.AddComponent(new CoinCollector());
        root.AddComponent(new ActivateStatue { coinsPrefab = statueCoin });
        root.AddComponent(new BounceObjects());
        root.AddComponent(new StuntTracker());
        return root;
    }
}
