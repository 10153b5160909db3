using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.UI;

/// <summary>The game's colours, so that every screen shares one look.</summary>
public static class UiPalette
{
    public static readonly Color Panel = Color.FromHex("#101B2AE8");
    /// <summary>The panel colour without its see-through: under a picture that must read alone (the course map).</summary>
    public static readonly Color PanelSolid = Color.FromHex("#101B2A");
    public static readonly Color PanelRaised = Color.FromHex("#1C2C42F2");
    public static readonly Color PanelEdge = Color.FromHex("#FFFFFF22");
    public static readonly Color Backdrop = Color.FromHex("#000000A0");
    public static readonly Color Accent = Color.FromHex("#FFB020");
    public static readonly Color AccentDark = Color.FromHex("#C77A00");
    public static readonly Color Good = Color.FromHex("#37C45E");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Info = Color.FromHex("#2F8FE8");
    public static readonly Color Neutral = Color.FromHex("#3A4A60");
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextMuted = Color.FromHex("#B8C4D6");
    public static readonly Color TextDark = Color.FromHex("#1A1A1A");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    public static readonly Color MedalGold = Color.FromHex("#FFC83D");
    public static readonly Color MedalSilver = Color.FromHex("#D4DCE6");
    public static readonly Color MedalBronze = Color.FromHex("#D9884A");
    public static readonly Color BarBack = Color.FromHex("#00000080");
    /// <summary>Behind the key hints over the road.</summary>
    public static readonly Color HintBand = Color.FromHex("#101B2AC0");
}
