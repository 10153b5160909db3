/*
 * Follows the static instances through scene loads and object destruction. Scene controllers must
 * be gone once their scene is left and be new objects when it is loaded again, while the audio and
 * analytics services remain the same objects throughout. A duplicate service must give way without
 * disturbing the first.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>The statics that reach the scene controllers follow their scene; the long-lived services outlast it.</summary>
public class SceneControllerLifetimeTests
{
    [Fact]
    public void Leaving_a_level_clears_its_controllers_and_the_services_stay()
    {
        using var f = GameplayFixture.Start();
        // These references are kept from the first visit to tell a surviving object from a new one
        // after the later loads.
        var (session, ui, audio, analytics) = (GameManager.Instance, InGameUIManager.Instance, AudioManager.Instance, FirebaseHandler.instance);
        Assert.NotNull(session);
        Assert.NotNull(ui);
        Assert.Null(UIManager.instance);

        SceneManager.LoadScene(1);
        f.Step(2);
        Assert.Null(GameManager.Instance);
        Assert.Null(InGameUIManager.Instance);
        Assert.NotNull(UIManager.instance);
        Assert.Same(audio, AudioManager.Instance);
        Assert.Same(analytics, FirebaseHandler.instance);

        SceneManager.LoadScene(2);
        f.Step(2);
        Assert.Null(UIManager.instance);
        Assert.NotNull(GameManager.Instance);
        // A non-null instance is not enough here, since one left over from the first visit would
        // pass that too.
        Assert.NotSame(session, GameManager.Instance);
        Assert.NotSame(ui, InGameUIManager.Instance);
        Assert.Same(GameManager.Instance, InGameUIManager.Instance!.session);
    }

    [Fact]
    public void A_second_copy_of_a_service_removes_itself_and_the_first_keeps_the_slot()
    {
        using var f = GameplayFixture.Start();
        var first = AudioManager.Instance!;
        var copy = new GameObject("Another AudioManager").AddComponent(new AudioManager());
        f.Step();
        Assert.False(copy.gameObject.IsAlive());
        // The copy's removal must not empty the slot or take it over.
        Assert.Same(first, AudioManager.Instance);

        // With the holder itself destroyed, the slot must become empty and not keep pointing at a
        // dead object.
        GameObject.Destroy(first.gameObject);
        f.Step();
        Assert.Null(AudioManager.Instance);
    }
}
