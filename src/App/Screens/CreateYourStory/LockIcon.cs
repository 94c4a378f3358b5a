using Corvinett.Engine;

/// <summary>
/// The lock picture over a place icon: shown only while the place is not among the unlocked
/// backgrounds. It looks the place up each time it is shown, so a place won as a reward loses it.
/// </summary>
public class LockIcon : Behaviour
{
    [RuntimeOnly]
    public bool isUnlocked;

    protected override void OnEnable()
    {
        var icon = Transform.Parent?.GameObject.GetComponentInParent<FreePlayIcon>();
        // The table, not the entry's authored flag: a reward moves a place into the table but leaves its flag false.
        isUnlocked = icon is not null && UnlockedItemTracker.unlockedBgItems.ContainsKey(icon.value);
        if (isUnlocked)
            GameObject.SetActive(false);
    }
}
