/*
 * Loads levels into the gameplay scene and checks the objects built from their data: the chain of
 * checkpoints, the finish with its cinematic, the opening shots, the jump triggers and the route.
 * The first test goes through the shipped levels by mode and index. The other two parse an altered
 * copy of the straight test level, wrap it in a catalog with two flat areas and start the fixture
 * on it. The tests rely on the order of the children under the active level.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Tweening;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Scenes;

public class LevelLoopBuilderTests
{
    public static TheoryData<int, int> ShippedLevels() => Content.CourseMechanicsContentTests.Levels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_has_its_chain_finish_cinematic_opening_shots_and_a_jump_trigger(int mode, int index)
    {
        using var f = GameplayFixture.Start(mode, index);
        var gm = f.Manager;
        // Child 0 is the spawn, child 1 the finish, and the checkpoints follow from child 2 on in
        // driving order.
        var level = gm.activeLevel!.transform;
        var finish = level.GetChild(1).gameObject;
        Assert.False(finish.activeSelf, "the finish waits for the last checkpoint");
        for (int i = 2; i < level.childCount; i++)
        {
            var cp = level.GetChild(i).gameObject.GetComponent<OnCheckPoint>()!;
            // The last checkpoint leads back to the finish: with five children, 2 wakes 3, 3 wakes
            // 4 and 4 wakes child 1. Only the first checkpoint starts active.
            var expected = i + 1 < level.childCount ? level.GetChild(i + 1).gameObject : finish;
            Assert.Same(expected, cp.activeNext);
            Assert.Equal(i == 2, cp.gameObject.activeSelf);
            Assert.True(cp.gameObject.GetComponent<Collider>()!.isTrigger);
        }

        var end = finish.GetComponent<OnFinishPoint>()!;
        Assert.NotNull(end.finishPosition);
        Assert.NotNull(end.fadeTransition);
        // The camera, its movers, the models and the confetti must all start switched off, as the
        // finish has not been reached yet.
        Assert.False(end.cameraFinished!.activeSelf);
        Assert.False(end.finishCamPivot!.GetComponent<Moving>()!.enabled);
        Assert.False(end.finishCamPivot.GetComponent<Rotator>()!.enabled);
        Assert.False(end.model1!.activeSelf || end.model2!.activeSelf || end.confettiHolder!.activeSelf);

        var shots = gm.activeLevel.GetComponent<LevelShots>()!.openingShots;
        Assert.True(shots.Length >= 3);
        var levelData = LevelCatalog.Shipped.LevelsOf(mode).Single(l => l.Index == index);
        if (levelData.Cinematics?.Opening is { Count: > 0 }) Assert.Contains(shots, s => s.name == "Shot1");   // the shot the level file asks for
        // Two equal entries in the array would show the same shot twice.
        Assert.Equal(shots.Length, shots.Distinct().Count());

        Assert.Contains(GameObject.FindObjectsOfType<BoxCollider>(), c => c.CompareTag("JumpTrigger") && c.isTrigger);
        // a level with a road of its own hands it to the autopilot; the others run on the area's main roads
        Assert.Equal(levelData.Course.Roads.Count > 0, gm.activeLevel.GetComponent<LevelRoute>() != null);
    }

    [Fact]
    public void A_broken_opening_shot_in_a_level_file_is_named_and_left_out()
    {
        // The closing brace is cut off so that cinematics can be added as one more property; the
        // last brace of the added text closes the level again. The first shot has a single number
        // for its position and is the broken one, the second is complete.
        var level = ContentFiles.Parse<LevelData>(GameplayScene.StraightLevel.TrimEnd().TrimEnd('}') + """
            , "cinematics": { "opening": [ { "at": [1] }, { "at": [0, 5, -190], "lookAt": [0, 1, -200] } ] } }
            """, "broken shots") with { Source = "levels/mode0/broken.json" };
        var catalog = new LevelCatalog(GameplayFixture.FlatArea("a"), GameplayFixture.FlatArea("b"), [level], []);
        using var f = GameplayFixture.Start(0, 0, levels: catalog);
        Assert.True(Engine.Diagnostics.Debug.Contains("levels/mode0/broken.json: cinematics.opening[0]"));
        var shots = f.Manager.activeLevel!.GetComponent<LevelShots>()!.openingShots;
        // Shots are named by their place in the file, so the second stays Shot2 although the first
        // was dropped.
        Assert.Contains(shots, s => s.name == "Shot2");
        Assert.DoesNotContain(shots, s => s.name == "Shot1");
        Assert.True(shots.Length >= 3);
    }

    /// <summary>
    /// The ramp text to replace must match the one in StraightLevel character for character, since
    /// Replace otherwise returns the level unchanged and no jump is built.
    /// </summary>
    [Fact]
    public void The_landing_ramp_of_a_jump_gets_no_trigger_of_its_own()
    {
        // a jump over water: the take-off faces along the road, the landing ramp faces back at it
        var level = ContentFiles.Parse<LevelData>(GameplayScene.StraightLevel.Replace(
            """[ { "at": [30, -100], "yaw": 0, "length": 18, "width": 10, "height": 4 } ]""",
            """[ { "at": [0, -120], "yaw": 0, "length": 18, "width": 10, "height": 4 }, { "at": [0, -50], "yaw": 180, "length": 18, "width": 10, "height": 4 } ]"""), "jump") with { Source = "jump" };
        var catalog = new LevelCatalog(GameplayFixture.FlatArea("a"), GameplayFixture.FlatArea("b"), [level], []);
        using var f = GameplayFixture.Start(0, 0, levels: catalog);
        var triggers = GameObject.FindObjectsOfType<BoxCollider>().Where(c => c.CompareTag("JumpTrigger")).ToList();
        Assert.Single(triggers);
        // The take-off ramp stands at z = -120 and the landing ramp at z = -50, so -100 tells them
        // apart.
        Assert.True(triggers[0].transform.position.Z < -100f, "the trigger sits on the take-off ramp");
    }
}
