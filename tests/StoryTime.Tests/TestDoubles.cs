using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

/// <summary>A 2D collider as the story engine sees one: a behaviour with an enabled flag.</summary>
public sealed class TestCollider2D : Behaviour;

/// <summary>A 3D collider, likewise.</summary>
public sealed class TestCollider3D : Behaviour;

/// <summary>A component without an enabled flag.</summary>
public sealed class TestPlainComponent : Component;

public sealed class TestLabel : Behaviour, IStoryTimeTextLabel
{
    public string Text { get; set; } = "";
}

public sealed class TestAnimator : Behaviour, IStoryTimeAnimatorTriggers
{
    public readonly List<string> Calls = [];

    public void SetTrigger(string name) => Calls.Add("set " + name);

    public void ResetTrigger(string name) => Calls.Add("reset " + name);
}

public sealed class TestInteractable : Behaviour, IStoryTimeMouseUpTarget
{
    public readonly List<Vector2> MouseUps = [];

    public void MouseUpAction(Vector2 screenPosition) => MouseUps.Add(screenPosition);
}

/// <summary>Pointer input whose release the test sets for chosen frames.</summary>
public sealed class TestPointer : IStoryTimePointer
{
    public readonly HashSet<long> ReleasedInFrames = [];

    public bool PrimaryReleasedThisFrame(Runtime runtime) => ReleasedInFrames.Contains(runtime.Time.FrameCount);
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
