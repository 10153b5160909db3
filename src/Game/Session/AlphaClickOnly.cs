using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Session;

/// <summary>Makes a round or shaped button react only where its picture is opaque, not on its see-through corners.</summary>
public sealed class AlphaClickOnly : Behaviour
{
    public const float Threshold = 0.5f;

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image != null) image.alphaHitTestMinimumThreshold = Threshold;
    }
}
