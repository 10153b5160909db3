/*
 * Maps a medal to its palette colour; any value besides gold, silver and bronze gets the muted
 * text colour, without throwing.
 */
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Records;

namespace StuntDrive.Game.UI;

/// <summary>The colour each medal is shown in.</summary>
public static class MedalLook
{
    public static Color Colour(Medal medal) => medal switch
    {
        Medal.Gold => UiPalette.MedalGold,
        Medal.Silver => UiPalette.MedalSilver,
        Medal.Bronze => UiPalette.MedalBronze,
        _ => UiPalette.TextMuted,
    };
}
