namespace Corvinett.Engine;

/// <summary>What a pointer (a finger or the mouse) did.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
    Cancel,
}
