using System.Numerics;

namespace Torvane.StoryTime;

/// <summary>
/// One of the things a single switch can do to a character in move mode: held, the switch carries,
/// turns or resizes it as the keys would; <see cref="Done"/> leaves move mode. <see cref="Prompt"/> is the
/// spoken line (a resource path) that says it.
/// </summary>
public sealed record SwitchMove(string Prompt, Vector2 Direction, float Turn = 0f, float Grow = 0f, bool Done = false)
{
    /// <summary>Said when a character takes the focus: a press starts moving it.</summary>
    public const string MovePrompt = "Audio/VO_SwitchMove";

    /// <summary>The moves in the order the switch offers them, a step at a time.</summary>
    public static IReadOnlyList<SwitchMove> All { get; } =
    [
        new("Audio/VO_SwitchRight", Vector2.UnitX),
        new("Audio/VO_SwitchLeft", -Vector2.UnitX),
        new("Audio/VO_SwitchUp", Vector2.UnitY),
        new("Audio/VO_SwitchDown", -Vector2.UnitY),
        new("Audio/VO_SwitchTurn", Vector2.Zero, Turn: 1f),
        new("Audio/VO_SwitchTurnBack", Vector2.Zero, Turn: -1f),
        new("Audio/VO_SwitchBigger", Vector2.Zero, Grow: 1f),
        new("Audio/VO_SwitchSmaller", Vector2.Zero, Grow: -1f),
        new("Audio/VO_SwitchDone", Vector2.Zero, Done: true),
    ];
}
