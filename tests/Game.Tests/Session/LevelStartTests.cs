/*
 * Starts the Gameplay scene with chosen stored values and checks what it makes of them, on fixture
 * levels or the shipped ones. GameplayFixture.Load stops before the first frame, in which the car
 * is chosen and the second area moved, so it is used where something must be read or stored before
 * that; Start runs the frame as well. Results are read from the GameManager, the HUD, the stored
 * preferences, the debug log and the event trail. ShippedCourseTests adds three seconds of
 * physics, and FirstStretchTests waits out the opening and then holds the accelerator.
 */
using System.Numerics;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>What the scene start sets up: time limit, objective, the level and its HUD texts, the car's pose, the arrow.</summary>
public class LevelStartTests
{
    private const string CheckpointObjective = "Collect All Checkpoints and Cross The Finish Line";
    private const string SprintObjective = "Reach The End of the Course Before Time Runs Out";

    /// <summary>
    /// The group follows from the level index in both modes: 7 still has 420 seconds and the
    /// checkpoint objective, 8 and 9 have 80 seconds and the sprint objective.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 420f, CheckpointObjective)]
    [InlineData(0, 7, 420f, CheckpointObjective)]
    [InlineData(0, 8, 80f, SprintObjective)]
    [InlineData(1, 7, 420f, CheckpointObjective)]
    [InlineData(1, 8, 80f, SprintObjective)]
    [InlineData(1, 9, 80f, SprintObjective)]
    public void Time_limit_and_objective_follow_the_sub_level_group(int mode, int level, float limit, string objective)
    {
        using var f = GameplayFixture.Load(mode, level, levels: GameplayFixture.Levels(0, 7, 8, 9));
        f.Host.Step();
        // The starting time is compared because the remaining time has already lost one frame.
        Assert.Equal(limit, f.Manager.startingTime);
        Assert.Equal(objective, f.Ui.objectiveText!.text);
        Assert.Equal($"{mode + 1} -", f.Ui.modeNumber!.text);
        Assert.Equal((level + 1).ToString("00"), f.Ui.levelNumber!.text);
        Assert.Equal("0", f.Ui.currentCheckPoint!.text);
        // The arrays are addressed by level index, not by position in the catalog: this catalog
        // holds four levels, yet the last one sits at slot 9.
        Assert.Same(mode == 0 ? f.Manager.Mode0Levels[level] : f.Manager.Mode1Levels[level], f.Manager.activeLevel);
        Assert.True(f.Manager.activeLevel!.activeSelf);
        // The holder names count from one while modes count from zero, so mode1Holder belongs to
        // mode 0 and mode2Holder to mode 1.
        Assert.Equal(mode == 0, f.Manager.mode1Holder!.activeSelf);
        Assert.Equal(mode == 1, f.Manager.mode2Holder!.activeSelf);
    }

    [Fact]
    public void The_car_starts_on_the_spawn_and_the_arrow_rides_on_it_aimed_at_the_first_checkpoint()
    {
        // spawn faces +x while the checkpoints lie ahead along +z: the arrow has to turn a quarter round
        var levels = GameplayFixture.Levels([GameplayFixture.Level(0, 0, spawnYaw: 90f)], []);
        using var f = GameplayFixture.Start(0, 0, levels: levels);
        var gm = f.Manager;
        var level = gm.activeLevel!.transform;
        Assert.Equal(level.GetChild(0).position, gm.player!.transform.position);
        Assert.Equal(level.GetChild(0).rotation, gm.player.transform.rotation);
        // The order of a level's children is fixed: 0 is the spawn, 1 the finish, and the
        // checkpoints follow from 2. The arrow starts on child 2 although the finish comes before
        // it in the list.
        Assert.Same(level.GetChild(1), gm.currentFinishPoint);
        Assert.Same(level.GetChild(2), gm.arrowController!.target);
        Assert.Same(gm.player.transform, gm.arrowOBJ!.transform.parent);
        Assert.Equal(gm.arrowOffset, gm.arrowOBJ.transform.localPosition);

        // the arrow points where the checkpoint lies across the screen of the camera in use
        float Angle()
        {
            // Taking away the part of the direction that runs along the camera's view leaves the
            // part across the screen, which is what the arrow's forward is measured against.
            var view = Engine.Rendering.Camera.main!.transform.forward;
            var to = level.GetChild(2).position - gm.arrowOBJ.transform.position;
            var across = Vector3.Normalize(to - view * Vector3.Dot(to, view));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(gm.arrowOBJ.transform.forward, across), -1f, 1f)) * 180f / MathF.PI;
        }
        float before = Angle();
        f.Step(60);
        Assert.True(before > 45f, $"the arrow should start off target, was {before}°");
        Assert.True(Angle() < 3f, $"after a second the arrow should point at the checkpoint, is {Angle()}° off");
        // The opening is still running after this second, so the arrow has to aim before the
        // player gets the car.
        Assert.True(gm.openingSequenceHolder!.activeSelf);
    }

    [Fact]
    public void A_level_with_five_children_shows_three_checkpoints()
    {
        var levels = GameplayFixture.Levels([GameplayFixture.Level(1, 4, checkpoints: 3)], [GameplayFixture.Level(1, 4, checkpoints: 3)]);
        using var f = GameplayFixture.Start(1, 4, levels: levels);
        // Spawn and finish take two of the five children, so the checkpoint total in the HUD must
        // be the child count less two.
        Assert.Equal(5, f.Manager.activeLevel!.transform.childCount);
        Assert.Equal("/ 3", f.Ui.allCheckPoints!.text);
        Assert.Equal("2 -", f.Ui.modeNumber!.text);
        Assert.Equal("05", f.Ui.levelNumber!.text);
        // The event name keeps the zero-based mode but counts the level from one, whereas the HUD
        // counts both from one: mode 1, index 4 is Mode1LevelStart5 here and 2 - 05 on screen.
        Assert.Contains("Mode1LevelStart5", GameplayFixture.Events);
    }

    /// <summary>
    /// The stored level still picks the time limit though no level is played: indices 0 and 7 give
    /// 420 + 10000 seconds, 8 and 12 give 80 + 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 10420f)]
    [InlineData(7, 10420f)]
    [InlineData(8, 10080f)]
    [InlineData(12, 10080f)]
    public void Free_roam_opens_both_areas_without_a_level(int storedLevel, float expectedTime)
    {
        using var f = GameplayFixture.Load(2, storedLevel);
        var gm = f.Manager;
        // Has to be read before the first frame, which shifts the second area by 1160 along x.
        float area2Before = gm.mode2Holder!.transform.position.X;
        f.Host.Step();
        Assert.Equal(expectedTime - 1f / 60f, gm.remainingTime, 2);
        Assert.Equal("Collect Coins do Stunts and find all Statues. Exit From Pause Menu", f.Ui.objectiveText!.text);
        Assert.False(f.Ui.timeBar!.activeSelf);
        Assert.False(f.Ui.checkPointBar!.activeSelf);
        Assert.False(f.Ui.levelNumberbar!.activeSelf);
        Assert.False(gm.mode1RightBoundary!.activeSelf);
        Assert.False(gm.mode2LeftBoundary!.activeSelf);
        Assert.True(gm.mode1Holder!.activeSelf && gm.mode2Holder.activeSelf);
        Assert.Equal(area2Before + 1160f, gm.mode2Holder.transform.position.X);
        Assert.Equal(new Vector3(800f, 2.5f, 300f), gm.player!.transform.position);
        Assert.Equal(Quaternion.Identity, gm.player.transform.rotation);
        Assert.Null(gm.activeLevel);
        // A slot may be null where an index has no level, so null is let through and only an
        // active level fails the check.
        Assert.DoesNotContain(gm.Mode0Levels.Concat(gm.Mode1Levels), l => l != null && l.activeSelf);
        // With no level there is no checkpoint to aim at, so the arrow is neither attached to the
        // car nor shown.
        Assert.NotSame(gm.player.transform, gm.arrowOBJ!.transform.parent);
        Assert.False(gm.arrowOBJ.activeSelf);
    }

    /// <summary>
    /// Index 9 is the highest in this catalog. Index 8 keeps its button because 9 follows it, and
    /// the skip buttons obey the same rule as the next button.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 7, true)]
    [InlineData(0, 9, false)]
    [InlineData(1, 8, true)]
    [InlineData(1, 9, false)]
    public void The_next_button_is_hidden_on_the_last_level_of_a_mode_only(int mode, int level, bool nextShown)
    {
        using var f = GameplayFixture.Start(mode, level, levels: GameplayFixture.Levels(0, 7, 8, 9));
        Assert.Equal(nextShown, f.Ui.nextButton!.gameObject.activeSelf);
        Assert.All(f.Ui.skipButtons, b => Assert.Equal(nextShown, b.gameObject.activeSelf));
    }

    [Fact]
    public void The_stored_vehicle_picks_the_template_of_the_same_index()
    {
        using var f = GameplayFixture.Load(0, 0, vehicle: 2);
        // Ownership is stored under the vehicle's Id. Writing it between Load and the first step
        // is early enough, because the car is picked during that step; without it vehicle 0 would
        // be handed out.
        Prefs.SetInt(StuntDrive.Game.Content.VehicleCatalog.All[2].Id, 1);   // bought
        f.Host.Step();
        Assert.Equal(StuntDrive.Game.Content.VehicleCatalog.All[2].Id, f.Manager.player!.name);
        Assert.Equal("Player", f.Manager.player.tag);
        Assert.Same(f.Manager.player.GetComponent<WaterSpraySystem>(), f.Manager.spraySystem);
    }

    [Theory]
    [InlineData(0, 2)]   // free roam straight from the mode select, with a locked car left showing in the shop
    [InlineData(2, 2)]
    public void A_stored_vehicle_that_was_never_bought_is_not_handed_out(int mode, int vehicle)
    {
        var cars = StuntDrive.Game.Content.VehicleCatalog.All;
        // The case needs a car that costs something, so the price is checked before the scene
        // starts.
        Assert.True(cars[vehicle].Price > 0);
        using var f = GameplayFixture.Start(mode, 0, vehicle: vehicle, levels: GameplayFixture.Levels(0));
        Assert.Equal(cars[0].Id, f.Manager.player!.name);
        Assert.True(Debug.Contains($"Stored vehicle {vehicle} ({cars[vehicle].Id}) has not been bought; using vehicle 0"), string.Join("\n", Debug.Messages()));
        // the shop still shows the car the player left there
        Assert.Equal(vehicle, Prefs.GetInt("SelectedVehicle"));
    }

    /// <summary>
    /// An index without a level moves up to the next one that exists, even if a lower one is
    /// nearer: 3 becomes 7, not 0. Beyond the highest it drops to the highest, so 99 becomes 9, and
    /// -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 9, "Stored level index 99 has no level in mode 0; playing level index 9")]
    [InlineData(0, -3, 0, "Stored level index -3 has no level in mode 0; playing level index 0")]
    [InlineData(1, 3, 7, "Stored level index 3 has no level in mode 1; playing level index 7")]
    public void A_stored_level_index_without_a_level_is_brought_into_range(int mode, int stored, int played, string log)
    {
        using var f = GameplayFixture.Start(mode, stored, levels: GameplayFixture.Levels(0, 7, 8, 9));
        Assert.True(Debug.Contains(log), string.Join("\n", Debug.Messages()));
        // The corrected index is written back, so the stored value, the HUD and the start event
        // agree on the level really played.
        Assert.Equal(played, Prefs.GetInt("LevelIndex"));
        var levels = mode == 0 ? f.Manager.Mode0Levels : f.Manager.Mode1Levels;
        Assert.Same(levels[played], f.Manager.activeLevel);
        Assert.Equal((played + 1).ToString("00"), f.Ui.levelNumber!.text);
        Assert.Equal(played, f.Ui.levelnum);
        Assert.Contains($"Mode{mode}LevelStart{played + 1}", GameplayFixture.Events);
    }

    /// <summary>
    /// Covers both ends of the range, past the list and below zero; either way the car is the one
    /// at index 0.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(-1)]
    public void A_stored_vehicle_outside_the_list_falls_back_to_the_first(int stored)
    {
        using var f = GameplayFixture.Start(0, 0, vehicle: stored);
        Assert.Equal(StuntDrive.Game.Content.VehicleCatalog.All[0].Id, f.Manager.player!.name);
        Assert.True(Debug.Contains($"Stored vehicle index {stored} is not in the vehicle list"));
    }

    [Fact]
    public void A_stored_mode_that_is_no_game_mode_plays_mode_0()
    {
        using var f = GameplayFixture.Start(7, 0);
        Assert.Equal(0, f.Manager.currentMode);
        // Like a corrected level index, and unlike an unbought vehicle, the corrected mode
        // replaces the stored one.
        Assert.Equal(0, Prefs.GetInt("mode"));
        Assert.NotNull(f.Manager.activeLevel);
        Assert.True(Debug.Contains("Stored mode 7 is not a game mode"));
        Assert.Contains("Mode0LevelStart1", GameplayFixture.Events);
    }
}

/// <summary>The shipped courses with real physics: every car settles on its wheels at the spawn of every level.</summary>
public class ShippedCourseTests
{
    /// <summary>
    /// Gives each start one vehicle index in turn instead of pairing it with the whole list, which
    /// keeps the number of cases equal to the number of starts. If the list held three vehicles,
    /// the first four starts would get 0, 1, 2 and 0.
    /// </summary>
    public static TheoryData<int, int, int> Starts()
    {
        var data = new TheoryData<int, int, int>();
        var levels = StuntDrive.Game.Content.LevelCatalog.Shipped;
        int vehicles = StuntDrive.Game.Content.VehicleCatalog.All.Count;
        int k = 0;
        foreach (int mode in new[] { 0, 1 })
            foreach (var l in levels.LevelsOf(mode)) data.Add(mode, l.Index, k++ % vehicles);
        // Free roam has no levels to loop over, so it is added once, with the next index in the
        // rotation.
        data.Add(2, 0, k % vehicles);
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_car_settles_on_its_wheels_at_the_start(int mode, int level, int vehicle)
    {
        using var f = GameplayFixture.Start(mode, level, vehicle);
        var start = f.Manager.player!.transform.position;
        f.Host.RunSeconds(3f);
        var car = f.Manager.player.GetComponent<StuntDrive.Packages.Vehicles.CarController>()!;
        Assert.Equal(4, car.groundedWheelCount);
        var now = f.Manager.player.transform.position;
        // Height is zeroed on both sides, so only sideways drift counts towards the half metre;
        // settling on the springs is judged by the next check.
        Assert.True(Vector3.Distance(start with { Y = 0 }, now with { Y = 0 }) < 0.5f, $"drifted from {start} to {now}");
        Assert.InRange(now.Y, start.Y - 3f, start.Y + 1f);
        // A dot product of 0.98 allows a tilt of about 11 degrees from upright.
        Assert.True(Vector3.Dot(f.Manager.player.transform.up, Vector3.UnitY) > 0.98f);
    }
}

/// <summary>Driving a shipped level after the opening: the car heads for the first checkpoint with the arrow on it.</summary>
public class FirstStretchTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    public void After_the_opening_the_car_drives_towards_the_first_checkpoint_and_the_arrow_points_there(int mode, int level)
    {
        using var f = GameplayFixture.Start(mode, level);
        var gm = f.Manager;
        var car = gm.player!.GetComponent<StuntDrive.Packages.Vehicles.CarController>()!;
        // The controller stays disabled during the opening, and its being enabled is the sign that
        // the player has the car.
        Assert.False(car.enabled);
        Assert.True(f.Host.RunUntil(() => car.enabled, 60 * 10), "the opening never handed the car over");
        var checkpoint = gm.activeLevel!.transform.GetChild(2);
        float before = Vector3.Distance(gm.player.transform.position, checkpoint.position);
        // The action stays pressed until it is set back to 0, which happens before the assertions
        // so that a failing one cannot leave it held.
        StuntDrive.Engine.Input.Input.SetVirtualAction(StuntDrive.Engine.Input.InputAction.Accelerate, 1f);
        f.Host.RunSeconds(4f);
        StuntDrive.Engine.Input.Input.SetVirtualAction(StuntDrive.Engine.Input.InputAction.Accelerate, 0f);
        float after = Vector3.Distance(gm.player.transform.position, checkpoint.position);
        // This is the drop in straight-line distance, so a car driving the wrong way gives a
        // negative number and fails.
        Assert.True(before - after > 25f, $"the car only closed {before - after} m on the checkpoint");
        Assert.True(car.speedKmh > 40f, $"speed {car.speedKmh} km/h");
        // Both directions are flattened, so height differences do not count and only the heading
        // has to agree, to within about 11 degrees.
        var toTarget = Vector3.Normalize((checkpoint.position - gm.arrowOBJ!.transform.position) with { Y = 0 });
        var pointing = Vector3.Normalize(gm.arrowOBJ.transform.forward with { Y = 0 });
        Assert.True(Vector3.Dot(toTarget, pointing) > 0.98f, $"the arrow points {pointing}, the checkpoint lies {toTarget}");
    }
}
