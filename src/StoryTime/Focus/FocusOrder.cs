using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// The order the keyboard focus visits things in: the story stage first, then the screen's buttons
/// above it, each in reading order — rows from the top down, each row from left to right. A thing
/// joins a row when its middle lies within the height of the row's first (topmost) thing.
/// </summary>
public static class FocusOrder
{
    /// <summary>Sorts <paramref name="items"/> in place; rectangles are in window pixels with y up.</summary>
    public static void Sort<T>(List<T> items, Func<T, Rect> rectOf, Func<T, bool> onStage)
    {
        var byTop = items.OrderBy(i => onStage(i) ? 0 : 1).ThenByDescending(i => rectOf(i).YMax).ThenBy(i => rectOf(i).X).ToList();
        items.Clear();
        var row = new List<T>();
        while (byTop.Count > 0)
        {
            var first = byTop[0];
            var band = rectOf(first);
            var stage = onStage(first);
            row.Clear();
            for (var i = 0; i < byTop.Count; i++)
            {
                var middle = rectOf(byTop[i]).Center.Y;
                if (onStage(byTop[i]) == stage && middle >= band.Y && middle <= band.YMax)
                    row.Add(byTop[i]);
            }
            foreach (var item in row)
                byTop.Remove(item);
            items.AddRange(row.OrderBy(i => rectOf(i).Center.X));
        }
    }
}
