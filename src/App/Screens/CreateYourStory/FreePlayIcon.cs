using Corvinett.Engine;

/// <summary>
/// An icon of a free-play panel, standing for one place, character, prop or music. A tap asks the
/// screen to use it; an item still locked shows its lock picture, and a tap on it only shakes the lock
/// and has the screen say how to win it. A dimmed icon's item is in use.
/// </summary>
public class FreePlayIcon : Behaviour
{
    public const string LockObjectName = "ImageLocker";
    public const float InUseAlpha = 0.5f;

    /// <summary>The resource name of the item.</summary>
    public string value = "";

    [RuntimeOnly]
    public CreateYourStoryMenu? menu;

    [RuntimeOnly]
    public FreePlayPanel? parentPanel;

    [RuntimeOnly]
    public UiImage? image;

    [RuntimeOnly]
    public Transform? lockImage;

    /// <summary>Whether the item is a background, character or prop the child has (music is never locked).</summary>
    public bool IsUnlocked =>
        UnlockedItemTracker.unlockedPropItems.ContainsKey(value)
        || UnlockedItemTracker.unlockedBgItems.ContainsKey(value)
        || UnlockedItemTracker.unlockedMirlItems.ContainsKey(value);

    protected override void Awake()
    {
        lockImage = Transform.Find(LockObjectName);
        image = GetComponent<UiImage>();
    }

    protected override void OnEnable()
    {
        if (lockImage is not null)
            lockImage.GameObject.SetActive(!IsUnlocked);
    }

    public void SetBackground()
    {
        if (menu is null || AnsweredLocked())
            return;
        menu.SelectPlace(value);
        SetInUse(true);
    }

    public void AddCoStar()
    {
        if (menu is not null && !AnsweredLocked() && menu.AddCoStar(value))
            SetInUse(true);
    }

    public void AddProp()
    {
        if (menu is not null && !AnsweredLocked() && menu.AddProp(value))
            SetInUse(true);
    }

    /// <summary>Degrees the lock turns each way when a locked item is tapped.</summary>
    public const float LockShakeDegrees = 14f;

    /// <summary>
    /// A tap on a locked item changes nothing on the stage, but is answered: the lock shakes and the screen
    /// tells how to win the item. True when the item was locked.
    /// </summary>
    private bool AnsweredLocked()
    {
        if (IsUnlocked)
            return false;
        if (lockImage is { } locker && !Tweens.IsTweening(locker.GameObject))
        {
            var target = locker.GameObject;
            target.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            Tweens.RotateZ(target, LockShakeDegrees, 0.08f).SetEase(Ease.Shake).SetPingPong(2)
                .OnComplete(() => target.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero);
        }
        menu?.AnswerLockedItem();
        return true;
    }

    public void SetMusic()
    {
        if (menu is null)
            return;
        menu.SetMusic(value);
        SetInUse(true);
    }

    /// <summary>Half opacity while in use, full when free; the colour stays.</summary>
    public void SetInUse(bool inUse)
    {
        if (image is not null)
            image.Alpha = inUse ? InUseAlpha : 1f;
    }
}
