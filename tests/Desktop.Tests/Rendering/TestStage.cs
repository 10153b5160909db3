using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

/// <summary>What every drawn test scene stands on: a camera looking at a point and the sun, and a ground plane.</summary>
public static class TestStage
{
    public static void CameraAndSun(Vector3 camera, Vector3 lookAt)
    {
        var cam = new GameObject("Camera");
        cam.transform.position = camera;
        cam.transform.LookAt(lookAt);
        cam.AddComponent(new Camera { fieldOfView = 60 });
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light());
    }

    /// <summary>A 200 m square of grass-green ground.</summary>
    public static MeshRenderer Ground(float detail = 0f) =>
        new GameObject("Ground").AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Plane(200, 200), material = new Material(Color.FromHex("#5E8C4A")) { detail = detail } });
}
