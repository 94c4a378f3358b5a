using Corvinett.Engine;

/// <summary>
/// The row of picture buttons on a friendship story's board. Each time the board shows, a choice the
/// child has not met yet (a place, friend or toy still locked on the free stage) is left out, and the
/// choices left are laid out again, centred, <see cref="gap"/> apart.
/// </summary>
public class ChoiceRow : Behaviour
{
    /// <summary>Reference pixels between two buttons.</summary>
    public float gap = 20f;

    protected override void OnEnable()
    {
        var shown = new List<RectTransform>();
        var width = -gap;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<FriendshipStoryIcon>() is not { } icon || child.GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            var offered = !IsLocked(icon.value);
            child.GameObject.SetActive(offered);
            if (!offered)
                continue;
            shown.Add(rect);
            width += rect.SizeDelta.X + gap;
        }
        var left = -width / 2;
        foreach (var rect in shown)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = left + rect.SizeDelta.X / 2 };
            left += rect.SizeDelta.X + gap;
        }
    }

    /// <summary>Locked on the free stage, so not offered here either: one rule for both.</summary>
    public static bool IsLocked(string value) =>
        UnlockedItemTracker.lockedBgItems.ContainsKey(value)
        || UnlockedItemTracker.lockedMirlItems.ContainsKey(value)
        || UnlockedItemTracker.lockedPropItems.ContainsKey(value);
}
