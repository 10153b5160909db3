using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.UI;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Hud;

/// <summary>The speedometer and the course map of the HUD, on the straight test level (a road north along x = 0).</summary>
public class SpeedAndMapTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(25f, 90)]
    [InlineData(13.9f, 50)]
    [InlineData(-3f, 0)]
    [InlineData(500f, 999)]
    [InlineData(float.NaN, 0)]
    public void Speed_shows_in_whole_kilometres_per_hour(float metresPerSecond, int kmh) => Assert.Equal(kmh, SpeedReadout.Kmh(metresPerSecond));

    [Fact]
    public void The_speedometer_shows_the_cars_speed_as_it_drives()
    {
        using var host = Start();
        SkipOpening(host);
        var speed = GameObject.Find("Speedometer")!.GetComponent<SpeedReadout>()!;
        Body.velocity = new Vector3(0f, 0f, 25f);
        host.Step();
        Assert.Equal(SpeedReadout.Kmh(Body.velocity.Length()).ToString(System.Globalization.CultureInfo.InvariantCulture), speed.number!.text);
        Assert.InRange(int.Parse(speed.number.text, System.Globalization.CultureInfo.InvariantCulture), 80, 91);
        Assert.True(speed.bar!.fillAmount > 0.3f);
    }

    [Fact]
    public void The_map_shows_the_road_the_checkpoints_the_finish_and_the_car_where_they_are()
    {
        using var host = Start();
        SkipOpening(host);
        var map = GameObject.Find("Map")!.GetComponent<CourseMap>()!;
        Assert.Equal(3, map.CheckpointMarkers.Count);
        Assert.NotNull(map.FinishMarker);

        // the road runs up the middle of the map; a corner is empty
        var roads = map.roads!.sprite!.texture;
        Vector2 Px(Vector3 world) => map.Frame.ToMap(world) * CourseMap.TextureSize;
        var mid = Px(new Vector3(0f, 0f, -50f));
        Assert.True(roads.GetPixel((int)mid.X, (int)mid.Y).a > 0.5f, "the road is drawn where it runs");
        Assert.True(roads.GetPixel(2, 2).a < 0.01f, "away from the road the map is clear");

        // checkpoints go up the map in driving order, the finish above them: north is up
        float Y(Engine.UI.Image m) => m.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition.Y;
        var ys = map.CheckpointMarkers.Select(Y).ToList();
        Assert.True(ys[0] > ys[1] && ys[1] > ys[2] && ys[2] > Y(map.FinishMarker!), $"markers at {string.Join(", ", ys)}");
        Assert.Equal(UiPalette.Good, map.CheckpointMarkers[0].color);

        // the car's marker follows the car: 100 m north is 100 m up the map
        host.Step();
        var before = map.CarMarker!.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition;
        Body.position += new Vector3(0f, 0f, 100f);
        host.Step();
        var after = map.CarMarker.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition;
        float perMetre = 250f / map.Frame.Size;
        Assert.Equal(-100f * perMetre, after.Y - before.Y, 1f);
        Assert.Equal(0f, after.X - before.X, 1f);

        Manager.SkipCheckPoint();
        host.Step();
        Assert.False(map.CheckpointMarkers[0].gameObject.activeSelf, "a passed checkpoint leaves the map");
        Assert.Equal(UiPalette.Good, map.CheckpointMarkers[1].color);
    }

    [Fact]
    public void Free_roam_shows_the_roads_round_the_car_and_the_window_follows_it_inside_the_picture()
    {
        using var host = Start(mode: 2, catalog: Game.Content.LevelCatalog.Shipped);
        SkipOpening(host);
        var map = GameObject.Find("Map")!.GetComponent<CourseMap>()!;
        var picture = map.roads!.sprite!;
        Assert.True(map.Frame.Size > 2 * CourseMap.RoamView, $"the open areas' roads span only {map.Frame.Size} m");
        Vector2 Marker() => map.CarMarker!.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition;
        var roads = GameObject.FindObjectsOfType<Game.Session.LevelRoute>(includeInactive: true).SelectMany(r => r.WorldPoints()).ToList();
        var frame = map.Frame;
        var middle = new Vector3(frame.MinX + frame.Size / 2, 0f, frame.MinZ + frame.Size / 2);
        var onRoad = roads.OrderBy(p => Vector3.DistanceSquared(p, middle)).First();
        float inside = CourseMap.RoamView;

        // (where the car is, whether the window is centred on it): a road point, the window then moved north, and a
        // point by the picture's south-west corner, where the window stops at the picture's edge
        var cases = new (Vector3 at, bool centred)[]
        {
            (onRoad, Vector3.Distance(onRoad, middle) < frame.Size / 2 - inside),
            (onRoad + new Vector3(0f, 0f, 100f), Vector3.Distance(onRoad, middle) < frame.Size / 2 - inside - 100f),
            (new Vector3(frame.MinX + 20f, onRoad.Y, frame.MinZ + 20f), false),
        };
        foreach (var (at, centred) in cases)
        {
            Body.position = at + new Vector3(0f, 1f, 0f);
            host.Step();
            var view = map.View;
            Assert.Equal(CourseMap.RoamView, view.Size, 0.01f);
            Assert.True(view.MinX >= frame.MinX - 0.01f && view.MinZ >= frame.MinZ - 0.01f
                && view.MinX + view.Size <= frame.MinX + frame.Size + 0.01f && view.MinZ + view.Size <= frame.MinZ + frame.Size + 0.01f,
                $"the window {view} leaves the picture {frame}");
            var car = map.View.ToMap(Body.position);
            if (centred) Assert.Equal(new Vector2(0.5f, 0.5f), car, new Vec2Near(0.01f));
            else Assert.True(car.X < 0.2f && car.Y > 0.8f, $"by the south-west corner the car shows at {car}");
            Assert.Equal(car.X * 250f, Marker().X, 1f);
            Assert.Equal(car.Y * 250f, Marker().Y, 1f);
            // the part of the picture shown is the window: the road by the car is drawn where the map shows it
            var road = map.View.ToMap(onRoad);
            if (road.X is > 0f and < 1f && road.Y is > 0f and < 1f)
                Assert.True(picture.AlphaAt(road.X, road.Y) > 0.5f, $"no road drawn under {onRoad} at {road} of the window");
        }
        // the window holds about as many texels as a level's whole map, so its roads are as sharp
        var texels = picture.texture.Width * picture.region.Width;
        Assert.InRange(texels, 160f, 300f);
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
