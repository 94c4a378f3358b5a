using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeKeyFocus
{
    /// <summary>The keys of a focused character: arrows carry it, Q and E turn it, + − Page Up Page Down resize it, Delete throws it away.</summary>
    private void MoveByKeys(StoryTimeDraggable draggable, InputState input)
    {
        var direction = new Vector2(Axis(input, Key.Right, Key.Left), Axis(input, Key.Up, Key.Down));
        var turn = Axis(input, Key.Q, Key.E);
        var grow = Math.Clamp(Axis(input, Key.Plus, Key.Minus) + Axis(input, Key.PageUp, Key.PageDown), -1f, 1f);
        draggable.MoveByKeys(direction, turn, grow, Time.DeltaTime);
        // Once it is gone, the focus moves on as from anything that goes away.
        if (input.GetKeyDown(Key.Delete))
            draggable.onThrowAway?.Invoke();
    }

    private static float Axis(InputState input, Key plus, Key minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);
}
