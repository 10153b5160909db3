/*
 * Checks breakables in two ways: crates that a driven car bursts, and loose pieces that burst when
 * their holder is switched on. The first test uses the fixture's car and course; the second builds
 * its pieces by hand and involves no collision with the car. Both read a Bursts counter, which
 * tells a single burst from a repeated one.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class BreakableTests
{
    [Fact]
    public void Crates_burst_into_flying_pieces_once_when_the_car_drives_into_them()
    {
        using var f = MechanicsFixture.Start(new CourseData { Breakables = [new BreakableData { At = [0, -370] }] });
        var crates = MechanicsFixture.Named(f, "Crates").Single();
        // The search takes in inactive objects, since it runs before anything has burst.
        var shatter = crates.GetComponentInChildren<ShatteringMesh>(includeInactive: true)!;
        MechanicsFixture.Launch(f, 0f, -385f, 0f, 10f);
        Assert.True(f.Host.RunUntil(() => shatter.Bursts > 0, 120), "the crates never burst");
        Assert.False(crates.transform.GetChild(0).gameObject.activeSelf, "the whole stack is gone");
        f.Step(10);
        Assert.All(shatter.Children, p => Assert.False(p.isKinematic));
        Assert.True(shatter.Children.Average(p => p.velocity.Length()) > 1f, "the pieces fly apart");

        // The car comes back from the far side, 10 m away at 10 m/s, so 1.5 s is enough to reach
        // the spot again.
        MechanicsFixture.Launch(f, 0f, -360f, 180f, 10f);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(1, shatter.Bursts);
        // Part of the lifetime has already passed since the burst, so waiting all of it again ends
        // after the clearing.
        f.Host.RunSeconds(BreakOnImpact.PiecesLifetime);
        Assert.True(crates.IsDestroyed, "the pieces are cleared away");
    }

    [Fact]
    public void Broken_pieces_burst_again_each_time_they_are_shown_and_only_within_the_radius()
    {
        using var f = MechanicsFixture.Start(new CourseData());
        var holder = new GameObject("Pieces");
        // The holder is off while it is being filled, so the first burst belongs to round 1 of the
        // loop.
        holder.SetActive(false);
        holder.transform.position = new Vector3(200f, 0f, 100f);
        Rigidbody Piece(Vector3 offset)
        {
            var go = new GameObject("Piece", holder.transform);
            go.transform.localPosition = offset;
            go.AddComponent(new BoxCollider { size = new Vector3(0.5f) });
            return go.AddComponent(new Rigidbody { mass = 1f, useGravity = false });
        }
        var near = Piece(new Vector3(1f, 1f, 0f));
        var far = Piece(new Vector3(0f, 1f, DesroyingPlane.Radius + 5f));
        var plane = holder.AddComponent(new DesroyingPlane { Children = [near, far] });
        foreach (int round in new[] { 1, 2 })
        {
            holder.SetActive(true);
            f.Step(3);
            Assert.Equal(round, plane.Bursts);
            Assert.True(near.velocity.Length() > 1f, $"round {round}: the near piece flies");
            Assert.Equal(0f, far.velocity.Length(), 3);
            holder.SetActive(false);
            // Stopping the piece makes sure that the speed seen in round 2 comes from the second
            // burst.
            near.velocity = Vector3.Zero;
        }
    }
}
