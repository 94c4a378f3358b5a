using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

/// <summary>A component without an enabled flag.</summary>
public sealed class TestPlainComponent : Component;

public sealed class TestInteractable : StoryTimeInteractable
{
    public readonly List<Vector2> MouseUps = [];

    public override void MouseUpAction(Vector2 screenPosition) => MouseUps.Add(screenPosition);
}

public sealed class TestSound(string name) : EngineObject(name);

public sealed class TestSoundPlayer : IStoryTimeSoundPlayer
{
    public readonly List<string> Calls = [];

    public bool IsSound(EngineObject value) => value is TestSound;

    public void PlaySound(EngineObject sound, string channel, bool loop, float volume) =>
        Calls.Add(FormattableString.Invariant($"play {sound.Name} on {channel} loop {loop} volume {volume}"));

    public void StopSoundEffect(string channel) => Calls.Add("stop " + channel);
}
