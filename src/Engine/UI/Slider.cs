namespace StuntDrive.Engine.UI;

/// <summary>A horizontal slider; its value is kept within min..max and changes are reported.</summary>
public sealed class Slider : Selectable
{
    private float current;

    public float minValue;
    public float maxValue = 1f;
    public UiEvent<float> onValueChanged { get; } = new();
    /// <summary>Change per keyboard/gamepad step.</summary>
    public float keyboardStep = 0.05f;

    public float value
    {
        get => current;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, minValue, maxValue) : minValue;
            if (v == current) return;
            current = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => current = float.IsFinite(v) ? Math.Clamp(v, minValue, maxValue) : minValue;

    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
}
