using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Calls.Add(Name + ".Awake");
        protected override void OnEnable() => Calls.Add(Name + ".OnEnable");
        protected override void OnDisable() => Calls.Add(Name + ".OnDisable");
        protected override void Start() => Calls.Add(Name + ".Start");
        protected override void Update()
        {
            Calls.Add(Name + ".Update");
            OnUpdate?.Invoke(this);
        }
        protected override void OnPostRender() => Calls.Add(Name + ".OnPostRender");
        protected override void OnApplicationPause(bool paused) => Calls.Add(Name + (paused ? ".Paused" : ".Resumed"));
        protected override void OnApplicationQuit() => Calls.Add(Name + ".Quit");
        protected override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
    }

    private static Recorder Make(string label, GameObject? on = null)
    {
        var gameObject = on ?? new GameObject(label);
        return gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Callbacks_run_in_order_and_objects_made_mid_frame_start_before_their_first_update()
    {
        Recorder.Calls.Clear();
        var a = new GameObject("a");
        var rec = a.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        rec.OnUpdate = self =>
        {
            if (self.Time.FrameCount == 2)
                Make("b");
        };

        harness.Step(3);

        Assert.Equal(
            [
                "a.Start", "a.Update", "a.OnPostRender",
                "a.Update", "b.Awake", "b.OnEnable", "a.OnPostRender", "b.OnPostRender",
                "b.Start", "a.Update", "b.Update", "a.OnPostRender", "b.OnPostRender",
            ],
            Recorder.Calls);
    }
}
