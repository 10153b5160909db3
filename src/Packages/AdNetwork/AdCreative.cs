using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>One advert the local network can serve: who it is for, its lines of text and its picture.</summary>
public sealed record AdCreative(string Advertiser, string Headline, string CallToAction, Sprite Art);
