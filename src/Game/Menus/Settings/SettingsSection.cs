using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// One section of the settings screen (graphics, controls, camera, audio): its rows as declared elements and the logic
/// behind them. Every choice is stored and put into effect the moment it changes; nothing waits for a confirm.
/// </summary>
public abstract class SettingsSection
{
    public const float RowWidth = 1100f;
    public const float RowHeight = 74f;

    /// <summary>The section's tab caption, also its name (upper case).</summary>
    public abstract string Title { get; }

    /// <summary>The section's content, laid out inside the settings window's body.</summary>
    public abstract UiElement Layout();

    /// <summary>Shows the stored values and connects the rows; runs once, after building.</summary>
    public virtual void Bind() { }

    /// <summary>Reads everything back from the store (the section is shown again).</summary>
    public virtual void Refresh() { }

    /// <summary>Runs every frame while the section shows, for values that change outside it (the window's size).</summary>
    public virtual void Tick() { }

    /// <summary>
    /// A row: the setting's name on the left and a button showing its value that steps to the next value. A row in a
    /// section of narrower rows takes their <paramref name="width"/>, so that it starts and ends where they do.
    /// </summary>
    protected static HStack ChoiceRow(string name, string caption, Action onClick, out TextButton value, float width = RowWidth)
    {
        const float valueWidth = 460, spacing = 40;
        value = new TextButton(name + "Value") { Width = valueWidth, Height = RowHeight - 10, Style = ButtonStyle.Secondary, FontSize = 34, OnClick = onClick };
        return new HStack(name + "Row")
        {
            Width = width, Height = RowHeight, Spacing = spacing,
            Children =
            {
                new Label(name + "Caption", caption) { Width = width - spacing - valueWidth, Height = RowHeight, FontSize = 36, Alignment = TextAnchor.MiddleLeft, Bold = true },
                value,
            },
        };
    }

    protected static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>The value after <paramref name="current"/> in <paramref name="choices"/>, round to the first after the last.</summary>
    protected static T Next<T>(IReadOnlyList<T> choices, T current)
    {
        int i = 0;
        for (; i < choices.Count; i++) if (EqualityComparer<T>.Default.Equals(choices[i], current)) break;
        return choices[(i + 1) % choices.Count];
    }
}
