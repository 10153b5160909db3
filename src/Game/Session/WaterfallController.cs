using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

/// <summary>Scrolls a waterfall's textures down its face (the mesh stays still; only the pictures move).</summary>
public sealed class WaterfallController : Behaviour
{
    public Material? fallingWater;
    public Material? waterFoam;
    /// <summary>Texture lengths per second.</summary>
    public float moveFactor = 0.6f;

    protected override void LateUpdate()
    {
        var offset = new Vector2(0f, moveFactor * Time.time);
        if (fallingWater != null) fallingWater.mainTextureOffset = offset;
        if (waterFoam != null) waterFoam.mainTextureOffset = offset;
    }
}
