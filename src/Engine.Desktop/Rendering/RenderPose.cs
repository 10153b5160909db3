using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Where an object is drawn this frame: bodies moved by physics (and everything riding on them) are drawn between their
/// last two fixed steps, so motion stays smooth at any frame rate; everything else at its transform.
/// </summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrixOf(Transform t) => Rigidbody.RenderMatrix(t);
}
