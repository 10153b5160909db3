using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>One house advert of the house panel: the advertised game's package id and its picture.</summary>
public sealed record NativeData(string gamelink, Sprite? ads_sprite);
