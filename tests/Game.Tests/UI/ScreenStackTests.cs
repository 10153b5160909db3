/*
 * Drives a ScreenStack through pushes, pops and back presses, using a small two-button screen, and
 * checks visibility, focus and the top of the stack. Each test starts a host, makes a stack on a
 * fresh canvas and opens screens through one helper that mounts a screen before pushing it. Focus
 * and key presses take effect as frames run, so those tests step the host before asserting. The
 * last test needs no stack and checks how unknown screen names resolve.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.UI;

namespace StuntDrive.Tests.UI;

/// <summary>Opening and closing screens on a stack: what shows, where the keyboard focus goes, what back does.</summary>
public class ScreenStackTests
{
    /// <summary>A column of two buttons, optionally with a back button and as an overlay; counts its own backs.</summary>
    private sealed class TwoButtons(string title, bool withBack = false, bool overlay = false) : Screen
    {
        /// <summary>
        /// Filled in by Layout, so they are null until the screen has been mounted.
        /// </summary>
        public TextButton First = null!, Second = null!;
        public int Backs;

        public override bool IsOverlay => overlay;
        /// <summary>
        /// The second button on purpose: focus on it cannot be mistaken for focus that simply went
        /// to the first control.
        /// </summary>
        public override Selectable? DefaultFocus => Second.Button;

        /// <summary>
        /// The back button is always built, and withBack only decides whether it is active; a
        /// screen without one thus still holds a hidden back button, which the back key must pass
        /// over.
        /// </summary>
        protected override UiElement Layout() => new VStack(title)
        {
            Spacing = 40, Alignment = Align.Center,
            Children =
            {
                (First = new TextButton("FirstButton", "ONE") { Width = 400, Height = 100 }),
                (Second = new TextButton("SecondButton", "TWO") { Width = 400, Height = 100 }),
                new TextButton("BackButton", "BACK") { Width = 400, Height = 100, IsBack = true, Active = withBack, OnClick = () => GoBack() },
            },
        };

        /// <summary>
        /// Counts, then lets the base class do the closing; without the base call the screen would
        /// stay on the stack.
        /// </summary>
        public override void OnBack()
        {
            Backs++;
            base.OnBack();
        }
    }

    private static (ScreenStack stack, Transform root) NewStack()
    {
        var canvas = UiKit.Canvas("Canvas", 0);
        return (canvas.AddComponent(new ScreenStack()), canvas.transform);
    }

    private static T Open<T>(ScreenStack stack, Transform root, T screen) where T : Screen
    {
        // Mounting comes first, as it builds the controls under the root; the caller gets the same
        // screen back with its buttons ready to use.
        stack.Push(Screen.Mount(screen, root));
        return screen;
    }

    [Fact]
    public void Opening_covers_the_screen_below_unless_it_is_an_overlay_and_closing_shows_it_again()
    {
        using var host = GameFixture.Start();
        var (stack, root) = NewStack();
        var menu = Open(stack, root, new TwoButtons("Menu"));
        var options = Open(stack, root, new TwoButtons("Options"));
        Assert.False(menu.IsShown);
        Assert.True(options.IsShown);

        var dialog = Open(stack, root, new TwoButtons("Dialog", overlay: true));
        Assert.True(options.IsShown, "an overlay leaves the screen below in view");
        Assert.Same(dialog, stack.Top);

        // The first pop takes the dialog and the second the options, which brings the menu back
        // into view.
        Assert.True(stack.Pop());
        Assert.True(stack.Pop());
        Assert.True(menu.IsShown);
        Assert.False(options.IsShown);
        Assert.False(dialog.IsShown);
        Assert.Same(menu, stack.Top);
        // A popped screen must let go of its stack.
        Assert.Null(options.Stack);
    }

    [Fact]
    public void Keyboard_players_land_on_the_default_control_and_come_back_to_the_one_they_left()
    {
        using var host = GameFixture.Start();
        var (stack, root) = NewStack();
        var menu = Open(stack, root, new TwoButtons("Menu"));
        host.Step();
        // First is not the default, so finding it focused again later proves that the stack
        // remembered it rather than falling back on DefaultFocus.
        EventSystem.SetFocus(menu.First.Button);   // the player moved to the first button with the arrows

        var options = Open(stack, root, new TwoButtons("Options"));
        host.RunFrames(2);
        Assert.Same(options.Second.Button, EventSystem.Focused);

        stack.Back();
        host.RunFrames(2);
        Assert.Same(menu.First.Button, EventSystem.Focused);
    }

    [Fact]
    public void Mouse_players_get_no_focus_frame_when_a_screen_opens()
    {
        using var host = GameFixture.Start();
        var (stack, root) = NewStack();
        // Nothing is focused beforehand and no key is pressed, so the screen's DefaultFocus must
        // go unused.
        Open(stack, root, new TwoButtons("Menu"));
        host.RunFrames(2);
        Assert.Null(EventSystem.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_key_presses_the_showing_back_button_once_or_runs_the_screen_back_without_one(bool gamepad)
    {
        using var host = GameFixture.Start();
        var (stack, root) = NewStack();
        // Three deep, so a press that closed two screens at once would show the menu instead of
        // the options. Only the upper two have an active back button.
        var menu = Open(stack, root, new TwoButtons("Menu"));
        var options = Open(stack, root, new TwoButtons("Options", withBack: true));
        var shop = Open(stack, root, new TwoButtons("Shop", withBack: true));
        host.Step();

        void PressBack(HeadlessHost h)
        {
            if (gamepad) h.Input.Tap(GamepadButton.East); else h.Input.Tap(Key.Escape);
            // The second frame gives a press that was handled twice the chance to show up in the
            // count.
            h.RunFrames(2);
        }

        PressBack(host);
        // Exactly one: pressing the button and also running the screen's own back would make it
        // two.
        Assert.Equal(1, shop.Backs);
        Assert.Same(options, stack.Top);   // one press closes one screen, not the one below as well
        PressBack(host);
        Assert.Same(menu, stack.Top);
        PressBack(host);
        // the menu has no back button: its own back runs, and closes it
        Assert.Equal(1, menu.Backs);
        Assert.Null(stack.Top);
    }

    [Fact]
    public void Widgets_are_found_by_name_and_a_wrong_name_says_which()
    {
        using var host = GameFixture.Start();
        var (stack, root) = NewStack();
        var menu = Open(stack, root, new TwoButtons("Menu"));
        Assert.Same(menu.Second.Button, menu.Find<Button>("SecondButton"));
        Assert.Equal("TWO", menu.Second.Label.text);
        // The message must carry the name asked for, so that a mistyped widget name can be traced.
        var e = Assert.Throws<InvalidOperationException>(() => menu.Find<Button>("ThirdButton"));
        Assert.Contains("ThirdButton", e.Message);
    }

    /// <summary>
    /// Covers a name the catalogue lacks and a prefix with no name after it; both give -1 rather
    /// than an exception or the screen scene.
    /// </summary>
    [Theory]
    [InlineData("screen:NoSuchScreen")]
    [InlineData("screen:")]
    public void An_unknown_screen_name_is_no_scene(string name)
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        Assert.Equal(-1, GameSetup.ResolveScene(name));
    }
}
