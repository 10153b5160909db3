using System.Globalization;
using StuntDrive.Game.Content;
using StuntDrive.Game.Records;

namespace StuntDrive.Game.Menus;

/// <summary>Shows in the level select how many gold, silver and bronze medals the chosen mode's best runs hold.</summary>
public sealed class ModeMedalTally : Behaviour
{
    public Text? gold;
    public Text? silver;
    public Text? bronze;

    protected override void OnEnable()
    {
        int mode = MenuServices.Mode();
        var tally = MedalTally.Of(LevelCatalog.Shipped, mode, MenuServices.HighestLevel(mode));
        Set(gold, tally.Gold);
        Set(silver, tally.Silver);
        Set(bronze, tally.Bronze);
    }

    private static void Set(Text? text, int n)
    {
        if (text != null) text.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
