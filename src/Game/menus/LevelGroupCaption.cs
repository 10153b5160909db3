using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.menus;

/// <summary>Names the level group the level select is showing (the second group starts at level index 8).</summary>
public sealed class LevelGroupCaption : Behaviour
{
    public Text? caption;
    public List<GameObject> levels = new();
    public string firstGroup = "";
    public string secondGroup = "";

    protected override void LateUpdate()
    {
        if (caption == null) return;
        bool second = levels.Count > UIManager.SecondGroupStart && levels[UIManager.SecondGroupStart].activeSelf;
        caption.text = second ? secondGroup : firstGroup;
    }
}
