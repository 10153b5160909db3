/*
 * Follows the music out of a level, through a pause or results panel, and into the menu or another
 * level. Buttons are pressed by calling the UI's methods, then RunUntil steps the game until the
 * new scene's objects exist. The AudioManager outlives scene loads, so one reference serves a
 * whole test, while a changed GameManager.Instance marks the new level. Source flags do not prove
 * that anything is heard, so the mixed output is measured too: an RMS above 0.01 counts as music,
 * below 1e-4 as silence.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Audio;

/// <summary>The music through the panels that end or interrupt a level, and in whatever scene comes after them.</summary>
public class MusicAcrossScenesTests
{
    [Theory]
    [InlineData("results", "next")]
    [InlineData("results", "restart")]
    [InlineData("results", "main menu")]
    [InlineData("pause", "skip")]
    [InlineData("pause", "restart")]
    [InlineData("pause", "main menu")]
    public void Every_level_after_a_panel_starts_with_its_music_playing_and_heard(string panel, string button)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 1));
        using var output = new MixedOutput();
        var am = AudioManager.Instance!;
        // Stored once the first level is already loaded, so it is the next scene that picks it up;
        // the range check around 0.6 at the end rests on it.
        Prefs.SetFloat("MusicVolume", 0.6f);
        // only the music reaches the output: the effects channel carries the car and every named effect
        am.sfXSource!.mute = true;
        f.PastOpening();
        // Music must be audible before the panel opens, or the silence measured under the panel
        // would prove nothing.
        Assert.True(output.Rms(f.Host, 0.5f) > 0.01f, "no music in the first level");

        if (panel == "results") f.Ui.OnLevelClear();
        else f.Ui.OnPauseButton();
        Assert.True(am.musicSource!.mute);
        Assert.True(output.Rms(f.Host, 0.3f) < 1e-4f, $"the {panel} panel should silence the music");

        // Kept for comparison: after the button, Instance can still be the old level's manager for
        // some frames, so the wait asks for a different one that also has a player.
        var first = f.Manager;
        switch (button)
        {
            case "next": f.Ui.OnNextButton(); break;
            case "skip": f.Ui.OnSkipButton(); break;
            case "restart": f.Ui.OnRestartButton(); break;
            default:
                // This route passes through a second scene. The panel's mute must be gone in the
                // menu already, so it is checked there before scene 2, the gameplay scene, is
                // loaded.
                f.Ui.OnMainMenuButton();
                Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu" && UIManager.instance != null, 600));
                f.Step(2);
                Assert.False(am.musicSource.mute, "the menu came up with the music still muted");
                SceneManager.LoadScene(2);
                break;
        }
        Assert.True(f.Host.RunUntil(() => GameManager.Instance != first && GameManager.Instance?.player != null, 600), "no level after the panel");
        // Next and skip move the stored level from 0 to 1; restart and main menu leave it at 0.
        Assert.Equal(button is "next" or "skip" ? 1 : 0, Prefs.GetInt("LevelIndex"));
        f.PastOpening();

        Assert.True(am.musicSource.isPlaying, "the level's music is not playing");
        Assert.False(am.musicSource.mute, "the level's music is still muted");
        // The level's music reference must be the surviving manager's own source, or volume and
        // mute changes would act on something else.
        Assert.Same(am.musicSource, InGameUIManager.Instance!.BGM);
        // the sound settings apply the stored volume as the scene starts; the opening's ducking moves it by a step
        Assert.InRange(am.musicSource.volume, 0.6f * 0.97f, 0.6f * 1.03f);
        Assert.True(output.Rms(f.Host, 0.5f) > 0.01f, "the mixed output has no music in the next level");
    }

    /// <summary>
    /// The mute can belong to the panel or to the player. The panel's is lifted by resuming or
    /// leaving; once the player has used the switch, the mute is theirs and has to last into the
    /// next level.
    /// </summary>
    [Fact]
    public void Resume_unmutes_at_once_and_a_mute_the_player_chose_is_not_lifted_by_leaving()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 1));
        var am = AudioManager.Instance!;
        f.Ui.OnPauseButton();
        f.Ui.OnResumeButton();
        Assert.False(am.musicSource!.mute);

        f.Ui.OnPauseButton();
        am.ToggleMusic();   // the player's own switch turns the music back on while paused...
        am.ToggleMusic();   // ...and off again: that mute is the player's now
        var first = f.Manager;
        f.Ui.OnRestartButton();
        Assert.True(f.Host.RunUntil(() => GameManager.Instance != first && GameManager.Instance?.player != null, 600));
        Assert.True(am.musicSource.mute, "leaving the level undid a mute the player chose");
    }

    [Fact]
    public void The_menu_theme_plays_in_the_main_menu_at_the_music_volume_and_gives_way_to_the_playlist_in_a_level()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 1));
        using var output = new MixedOutput();
        var am = AudioManager.Instance!;
        // With effects muted, whatever the output carries in the menu is the theme.
        am.sfXSource!.mute = true;
        f.Step(30);
        Assert.False(am.IsMenuThemePlaying, "no menu theme in a level");
        // The playlist's place is remembered: the menu must not move it, and the next level start
        // must move it by exactly one.
        int track = am.musicIndex;

        f.Ui.OnMainMenuButton();
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu" && UIManager.instance != null, 600));
        f.Step(2);
        Assert.True(am.IsMenuThemePlaying);
        Assert.Same(am.menuTheme!.clip, am.menuThemeSource!.clip);
        Assert.False(am.musicSource!.isPlaying, "the playlist would play over the theme");
        Assert.Equal(track, am.musicIndex);
        float heard = output.Rms(f.Host, 1f);
        Assert.InRange(heard, 0.005f, 0.15f);   // there, and quiet
        am.MusicVolume(0.25f);
        // The theme's source is checked one frame after the volume is set on the manager.
        f.Step();
        Assert.Equal(0.25f, am.menuThemeSource.volume);
        am.ToggleMusic();
        Assert.True(output.Rms(f.Host, 0.3f) < 1e-4f, "the music switch silences the theme too");
        am.ToggleMusic();

        SceneManager.LoadScene(2);
        // The earlier level's GameManager may still be referenced after its scene has gone, so the
        // wait checks the scene name and IsAlive before it looks at the player.
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Gameplay" && GameManager.Instance.IsAlive() && GameManager.Instance!.player != null, 600));
        Assert.False(am.IsMenuThemePlaying, "the theme carried on into the level");
        Assert.True(am.musicSource.isPlaying);
        Assert.Equal(track + 1, am.musicIndex);   // the level start moves the playlist on, as every level start does
    }
}
