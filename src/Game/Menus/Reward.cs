
namespace StuntDrive.Game.Menus;

/// <summary>One day's reward of the daily series: an amount of a unit (coins), or a named prize when the amount is 0.</summary>
public sealed class Reward
{
    public string unit = "";
    public int reward;
    public Sprite? sprite;

    public override string ToString() => reward >= 1 ? $"{reward} {unit}" : unit;
}
