using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// Builds the bones of a car: a root with the rigid body and the controller, the chassis collider on its child "Body", and four wheel
/// children placed at their mounts ("Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR") for the caller to dress with meshes.
/// When the car wakes, its untagged collider objects take the car's tag, so course triggers that test the entering
/// collider's tag ("Player") see the car.
/// </summary>
public static class VehicleRig
{
    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    public static CarController Create(VehicleTuning tuning, string name = "Car", Transform? parent = null, bool isPlayerVehicle = true)
    {
        tuning = tuning.Validated();
        var root = new GameObject(name, parent);
        var body = new GameObject("Body", root.transform);
        body.AddComponent(new ChamferedBoxCollider { size = tuning.chassisSize, center = tuning.chassisCenter, cornerCut = tuning.chassisCornerCut, friction = 0.3f });
        var wheels = new Transform?[4];
        var car = new CarController { tuning = tuning, isPlayerVehicle = isPlayerVehicle, wheelModels = wheels };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(WheelNames[i], root.transform);
            wheel.transform.localPosition = car.MountLocal(i) - Vector3.UnitY * (tuning.suspensionTravel * 0.7f);
            wheels[i] = wheel.transform;
        }
        root.AddComponent(new Rigidbody { mass = tuning.mass, angularDrag = 0.05f, drag = 0f });
        return root.AddComponent(car);
    }
}
