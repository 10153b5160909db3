using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Audio;

/// <summary>
/// A step button of the sound settings: a tap runs the small step, pressing and holding runs the big step after
/// <see cref="HoldDelay"/> and again every <see cref="RepeatEvery"/> seconds while held (the release after a hold
/// adds no extra tap).
/// </summary>
public sealed class HoldStepButton : Behaviour
{
    public const float HoldDelay = 0.45f;
    public const float RepeatEvery = 0.3f;

    public Button? button;
    public Action? tap;
    public Action? hold;

    private float heldFor;
    private float nextRepeat;
    private bool heldThisPress;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnClicked);
    }

    private void OnClicked()
    {
        if (heldThisPress) { heldThisPress = false; return; }
        tap?.Invoke();
    }

    protected override void Update()
    {
        if (button == null || !button.IsPressed || !button.interactable)
        {
            heldFor = 0;
            if (button != null && !button.IsPressed) nextRepeat = HoldDelay;
            return;
        }
        heldFor += Time.unscaledDeltaTime;
        if (heldFor < nextRepeat) return;
        heldThisPress = true;
        nextRepeat += RepeatEvery;
        hold?.Invoke();
    }
}
