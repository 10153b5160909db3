using StuntDrive.Game.Content;

namespace StuntDrive.Game.Menus;

/// <summary>Names the level group the level select is showing: the group of the first level button shown.</summary>
public sealed class LevelGroupCaption : Behaviour
{
    public Text? caption;
    public List<GameObject> levels = new();

    protected override void LateUpdate()
    {
        if (caption == null) return;
        int first = levels.FindIndex(l => l.activeSelf);
        caption.text = ModeRules.Current.GroupOf(Math.Max(0, first)).Name;
    }
}
