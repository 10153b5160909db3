using StuntDrive.Engine.Input;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Hud;

/// <summary>Losing the gamepad during a level: the pause menu opens when that pad was driving.</summary>
public class PadLostTests
{
    [Theory]
    [InlineData(true, true)]     // driving with the pad, pad lost: paused
    [InlineData(false, false)]   // pad plugged in but the keyboard drives: the level goes on
    public void Losing_the_pad_in_use_while_driving_opens_the_pause_menu(bool drivesWithPad, bool paused)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        var input = f.Host.Input;
        input.GamepadConnected = true;
        f.PastOpening();
        if (drivesWithPad) input.SetAxis(GamepadAxis.RightTrigger, 1f);
        else input.Press(Key.W);
        f.Step(30);
        input.GamepadConnected = false;
        input.SetAxis(GamepadAxis.RightTrigger, 0f);
        f.Step();
        Assert.Equal(paused, f.Ui.pausedPanel!.activeSelf);
        float clock = f.Manager.remainingTime;
        f.Step(60);
        Assert.Equal(paused, clock == f.Manager.remainingTime);
    }

    [Fact]
    public void A_pad_lost_during_the_opening_opens_no_pause_menu_and_a_pad_coming_back_changes_nothing()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        var input = f.Host.Input;
        input.GamepadConnected = true;
        input.Press(GamepadButton.South);
        f.Step(5);
        input.GamepadConnected = false;
        f.Step();
        Assert.False(f.Ui.pausedPanel!.activeSelf);
        input.GamepadConnected = true;
        f.PastOpening();
        f.Step(5);
        Assert.False(f.Ui.pausedPanel.activeSelf);
    }
}
