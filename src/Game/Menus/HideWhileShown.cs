
namespace StuntDrive.Game.Menus;

/// <summary>Hides other objects while its own is shown (a lock over a card hides the card's text beneath it).</summary>
public sealed class HideWhileShown : Behaviour
{
    public List<GameObject> targets = new();

    protected override void OnEnable() => Show(false);

    // only when the object itself is switched off: hiding the whole panel around it changes nothing
    protected override void OnDisable()
    {
        if (!gameObject.activeSelf) Show(true);
    }

    private void Show(bool on)
    {
        foreach (var t in targets)
            if (t.IsAlive()) t.SetActive(on);
    }
}
