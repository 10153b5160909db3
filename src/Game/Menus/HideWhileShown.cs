
namespace StuntDrive.Game.Menus;

/// <summary>
/// Hides other objects while its own is shown (a lock over a card hides the card's text beneath it), and shows again
/// only those it hid: one that was already off when it came up stays off.
/// </summary>
public sealed class HideWhileShown : Behaviour
{
    public List<GameObject> targets = new();

    // made with room for a panel's few targets, so that showing the panel makes nothing
    private readonly List<GameObject> hidden = new(8);

    // kept across a hide of the whole panel around it, which shows nothing again
    protected override void OnEnable()
    {
        foreach (var t in targets)
        {
            if (!t.IsAlive() || !t.activeSelf) continue;
            t.SetActive(false);
            hidden.Add(t);
        }
    }

    // only when the object itself is switched off: hiding the whole panel around it changes nothing
    protected override void OnDisable()
    {
        if (gameObject.activeSelf) return;
        foreach (var t in hidden)
            if (t.IsAlive()) t.SetActive(true);
        hidden.Clear();
    }
}
