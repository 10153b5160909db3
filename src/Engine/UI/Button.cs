namespace StuntDrive.Engine.UI;

/// <summary>A clickable widget. Clicks on a non-interactable button are ignored.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    /// <summary>Presses the button as a player would: ignored while it is not interactable or not active.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }
}
