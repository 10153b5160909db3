
namespace StuntDrive.Game.UI;

/// <summary>
/// One screen of the game: its layout (<see cref="Layout"/>, a tree of named elements) and its logic (the subclass, which
/// keeps the elements it needs as typed handles). <see cref="Mount"/> builds the layout under a parent and puts the
/// screen on its root object, so showing the screen is switching that object on. A <see cref="ScreenStack"/> moves
/// between screens; a screen can also be shown by itself.
/// </summary>
public abstract class Screen : Behaviour
{
    /// <summary>The stack that opened this screen, or null while it is shown by other means.</summary>
    public ScreenStack? Stack { get; internal set; }

    /// <summary>Whether the screen below stays visible under this one (a dialog over the menu).</summary>
    public virtual bool IsOverlay => false;

    /// <summary>The control the keys and gamepad start on when the screen opens.</summary>
    public virtual Selectable? DefaultFocus => null;

    /// <summary>The control that had the focus when a screen opened over this one; it gets it back when this one shows again.</summary>
    internal Selectable? focusToRestore;
    private bool focusPending;

    /// <summary>Declares the screen's widgets.</summary>
    protected abstract UiElement Layout();

    /// <summary>
    /// Widgets built beside the screen instead of inside it, which its controller shows and hides on their own (a
    /// corner back button that stays while the panel it belongs to is switched).
    /// </summary>
    protected virtual IEnumerable<UiElement> Beside() => [];

    /// <summary>Wires the logic to the built widgets (listeners, first values); runs once, right after building.</summary>
    protected virtual void Bind() { }

    /// <summary>What back (Escape, gamepad B, the back button) does here; by default it closes the screen.</summary>
    public virtual void OnBack() => Stack?.Pop();

    /// <summary>Goes back as the back key would: through the stack when there is one.</summary>
    public void GoBack()
    {
        if (Stack != null) Stack.Back();
        else OnBack();
    }

    /// <summary>Builds the screen's layout under <paramref name="parent"/>, hidden unless <paramref name="shown"/>, and returns the screen on it.</summary>
    public static T Mount<T>(T screen, Transform? parent, bool shown = false) where T : Screen
    {
        var root = screen.Layout().Build(parent, hidden: true);
        foreach (var e in screen.Beside()) e.Build(parent);
        root.AddComponent(screen);
        screen.Bind();
        if (shown) root.SetActive(true);
        return screen;
    }

    public bool IsShown => gameObject.activeSelf;

    /// <summary>
    /// Showing the screen moves the focus for players on the keys or a gamepad (mouse players see no focus frame). The
    /// choice is made on the next frame, once the screen's controls have set themselves up (a level grid locks its
    /// buttons when it is shown).
    /// </summary>
    protected sealed override void OnEnable()
    {
        focusPending = EventSystem.Focused != null;
        Shown();
    }

    protected sealed override void Update()
    {
        if (focusPending)
        {
            focusPending = false;
            var restore = focusToRestore;
            focusToRestore = null;
            var pick = Usable(restore) ? restore : Usable(DefaultFocus) ? DefaultFocus : null;
            if (pick != null) EventSystem.SetFocus(pick);
        }
        Tick();
    }

    /// <summary>Runs each time the screen is shown.</summary>
    protected virtual void Shown() { }

    /// <summary>Runs every frame while the screen shows.</summary>
    protected virtual void Tick() { }

    private static bool Usable(Selectable? s) => s.IsAlive() && s!.interactable && s.isActiveAndEnabled;

    /// <summary>
    /// The widget named <paramref name="name"/> anywhere in the screen (shown or not) with its component of type
    /// <typeparamref name="T"/>; for tests and tools, which know widgets by name. Fails with the screen and the name.
    /// </summary>
    public T Find<T>(string name) where T : Component =>
        FindIn(transform, name)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"screen {GetType().Name} has no widget '{name}' with a {typeof(T).Name}");

    /// <summary>The object named <paramref name="name"/> anywhere under <paramref name="root"/>, depth first, or null.</summary>
    public static GameObject? FindIn(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.name == name) return c.gameObject;
            if (FindIn(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}
