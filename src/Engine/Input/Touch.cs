using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// One finger in the current frame. <see cref="Position"/> is in pixels from the bottom-left corner of
/// the window, y up, as cameras count screen points.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
