using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Where an object is drawn this frame: moving bodies are drawn between their last two physics steps, so cars glide
/// on a 60 Hz screen (and in slow motion) although physics steps at 50 Hz.
/// </summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrixOf(Transform t) => Physics.Rigidbody.RenderMatrix(t);
}
