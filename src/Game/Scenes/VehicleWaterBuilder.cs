using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// What a wheel needs to react to water: a probe under the tyre, the tyre's wet look, and the spray and droplets it
/// throws. Probe and spray hang on the car's body, not on the wheel, so they do not spin with it.
/// </summary>
public static class VehicleWaterBuilder
{
    private static readonly Material WetTyre = new(Color.FromHex("#2C5C84")) { name = "wet tyre", emission = Color.FromHex("#0E2C48") };
    private static readonly Color[] SprayColours = [Color.FromHex("#FFFFFFE0"), Color.FromHex("#CBE9FFD8"), Color.FromHex("#8ACBF2C8")];

    /// <summary>Adds the water parts of one wheel; returns its spray emitter (one of the car's spray particles).</summary>
    public static GameObject AddWheel(Transform car, Vector3 wheelAt, Transform wheelModel, float wheelRadius, float groundY)
    {
        var tyre = wheelModel.gameObject.GetComponent<MeshRenderer>();
        var wet = new GameObject("Wet Tyre", wheelModel);
        wet.SetActive(false);
        wet.transform.localScale = new Vector3(1.04f);
        wet.AddComponent(new MeshRenderer { mesh = tyre?.mesh, material = WetTyre });

        float side = MathF.Sign(wheelAt.X);
        var contact = new Vector3(wheelAt.X, groundY, wheelAt.Z);
        var spray = Emitter(car, "Spray", contact + new Vector3(0, 0.15f, -wheelRadius * 0.7f), new Vector3(side * 0.35f, 0.75f, -1f), new ParticleSystem
        {
            kind = ParticleKind.Spray,
            colors = SprayColours,
            count = 70,
            loop = true,
            startSpeed = 6f,
            startSize = 0.32f,
            lifetime = 0.7f,
            sprayAngle = 20f,
            maxParticles = 64,
        });
        var droplets = Emitter(car, "Droplets", contact + new Vector3(0, 0.2f, 0), Vector3.UnitY, new ParticleSystem
        {
            kind = ParticleKind.Burst,
            colors = SprayColours,
            count = 4,
            duration = 0.15f,
            loop = true,
            startSpeed = 2.5f,
            startSize = 0.2f,
            lifetime = 0.45f,
            maxParticles = 24,
        });

        var probe = new GameObject("Water Probe", car);
        probe.transform.localPosition = contact + new Vector3(0, 0.25f, 0);
        probe.AddComponent(new WaterDetector { waterWheel = wet, normalWheel = tyre, waterSprayHolder = spray, waterParticle = droplets });
        return spray;
    }

    private static GameObject Emitter(Transform car, string name, Vector3 at, Vector3 aim, ParticleSystem effect)
    {
        var go = new GameObject(name, car);
        go.SetActive(false);
        go.transform.localPosition = at;
        go.transform.localRotation = Engine.Mathematics.EulerAngles.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
        go.AddComponent(effect);
        go.AddComponent(new PlayEffectsOnEnable());
        return go;
    }
}
