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
}
