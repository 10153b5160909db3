using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Where an object is drawn this frame. This is the one place to blend physics poses between fixed steps: for now it
/// is the transform's own world matrix.
/// </summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrixOf(Transform t) => t.localToWorldMatrix;
}
