using StuntDrive.Engine.Core;

namespace StuntDrive.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void Update() => calls.Add("Update");
        protected override void LateUpdate() => calls.Add("LateUpdate");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_engine_order_through_the_frame_loop()
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Recorder());
        host.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.calls);

        r.calls.Clear();
        r.gameObject.SetActive(false);
        host.Step();
        r.gameObject.SetActive(true);
        GameObject.Destroy(r.gameObject);
        host.Step();
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.calls);
        Assert.True(r.gameObject.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_switched_on()
    {
        using var host = EngineFixture.Start();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var r = new GameObject("child", parent.transform).AddComponent(new Recorder());
        host.Step();
        Assert.Empty(r.calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.calls);
    }
}
