using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Core;

public class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
        public float? finishedAt;
        public IEnumerator WaitGame(float s) { yield return new WaitForSeconds(s); finishedAt = Time.realtimeSinceStartup; }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); finishedAt = Time.realtimeSinceStartup; }
    }

    [Theory]
    [InlineData(1.0f, false, 1.0f)]
    [InlineData(0.4f, false, 2.5f)]
    [InlineData(1.0f, true, 1.0f)]
    [InlineData(0.4f, true, 1.0f)]
    [InlineData(0.0f, true, 1.0f)]
    public void Waits_follow_game_or_real_time(float scale, bool realtime, float expectedRealSeconds)
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Runner());
        host.Step();
        Time.timeScale = scale;
        float start = Time.realtimeSinceStartup;
        r.StartCoroutine(realtime ? r.WaitReal(1f) : r.WaitGame(1f));
        host.RunSeconds(5f);
        Assert.NotNull(r.finishedAt);
        Assert.InRange(r.finishedAt!.Value - start, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.04f);
    }

    [Fact]
    public void Game_time_wait_stands_still_at_time_scale_zero_and_stops_when_object_is_switched_off()
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Runner());
        host.Step();
        Time.timeScale = 0;
        r.StartCoroutine(r.WaitGame(0.5f));
        host.RunSeconds(3f);
        Assert.Null(r.finishedAt);
        r.gameObject.SetActive(false);
        Time.timeScale = 1;
        r.gameObject.SetActive(true);
        host.RunSeconds(3f);
        Assert.Null(r.finishedAt);
    }
}
