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

    /// <summary>
    /// How a body drawn with its centre at <paramref name="pivot"/> moves by the next frame, <paramref name="dt"/> seconds
    /// on, at its present speed and spin: a matrix that takes a world matrix drawn this frame to next frame's (row vectors).
    /// </summary>
    public static Matrix4x4 NextFrameMove(Vector3 pivot, Vector3 velocity, Vector3 angularVelocity, float dt)
    {
        if (!(float.IsFinite(dt) && float.IsFinite(velocity.X + velocity.Y + velocity.Z) && float.IsFinite(angularVelocity.X + angularVelocity.Y + angularVelocity.Z)))
            return Matrix4x4.Identity;
        float spin = angularVelocity.Length();
        // the physics turns a body about its spin's axis by the right-hand rule, as a quaternion from that axis does
        var turn = spin * dt > 1e-6f ? Matrix4x4.CreateFromAxisAngle(angularVelocity / spin, spin * dt) : Matrix4x4.Identity;
        return Matrix4x4.CreateTranslation(-pivot) * turn * Matrix4x4.CreateTranslation(pivot + velocity * dt);
    }
}
