using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>One house advert of the house banner: the advertised game's package id and its pictures.</summary>
public sealed record BannerData(string gamelink, Sprite? gamebg, Sprite? Image1, Sprite? Image2, Sprite? Image3);
