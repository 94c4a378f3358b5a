using Corvinett.Engine;

/// <summary>
/// The process-wide tables of available and locked items per kind, keyed by item name. A table keeps
/// the order in which its entries were added, which the random draws rely on. Items only ever move
/// from locked to available.
/// </summary>
public static class UnlockedItemTracker
{
    // Indexed by the kind's value: backgrounds, characters, props.
    private static readonly OrderedDictionary<string, ItemData>[] unlocked = [NewTable(), NewTable(), NewTable()];
    private static readonly OrderedDictionary<string, ItemData>[] locked = [NewTable(), NewTable(), NewTable()];
    private static readonly OrderedDictionary<string, ItemData> none = NewTable();

    static UnlockedItemTracker() => ProcessState.OnReset(() =>
    {
        foreach (var table in unlocked.Concat(locked))
            table.Clear();
    });

    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public static IReadOnlyDictionary<string, ItemData> unlockedBgItems => unlocked[0];
    public static IReadOnlyDictionary<string, ItemData> unlockedMirlItems => unlocked[1];
    public static IReadOnlyDictionary<string, ItemData> unlockedPropItems => unlocked[2];
    public static IReadOnlyDictionary<string, ItemData> lockedBgItems => locked[0];
    public static IReadOnlyDictionary<string, ItemData> lockedMirlItems => locked[1];
    public static IReadOnlyDictionary<string, ItemData> lockedPropItems => locked[2];
    #pragma warning restore IDE1006

    public static void AddBgUnlockedItem(ItemData item) => AddUnlockedItem(RewardType.BgReward, item);
    public static void AddMirlUnlockedItem(ItemData item) => AddUnlockedItem(RewardType.MirlReward, item);
    public static void AddPropUnlockedItem(ItemData item) => AddUnlockedItem(RewardType.PropReward, item);

    public static void AddBgLockedItem(ItemData item) => AddLockedItem(RewardType.BgReward, item);
    public static void AddMirlLockedItem(ItemData item) => AddLockedItem(RewardType.MirlReward, item);
    public static void AddPropLockedItem(ItemData item) => AddLockedItem(RewardType.PropReward, item);

    public static List<ItemData> GetUnlockedBgItems() => [.. unlocked[0].Values];
    public static List<ItemData> GetUnlockedMirlItems() => [.. unlocked[1].Values];
    public static List<ItemData> GetUnlockedPropItems() => [.. unlocked[2].Values];
    public static List<ItemData> GetLockedBgItems() => [.. locked[0].Values];
    public static List<ItemData> GetLockedMirlItems() => [.. locked[1].Values];
    public static List<ItemData> GetLockedPropItems() => [.. locked[2].Values];

    /// <summary>The available items of a kind; empty for <see cref="RewardType.Empty"/>.</summary>
    public static IReadOnlyDictionary<string, ItemData> UnlockedTable(RewardType kind) => Of(unlocked, kind);

    /// <summary>The locked items of a kind; empty for <see cref="RewardType.Empty"/>.</summary>
    public static IReadOnlyDictionary<string, ItemData> LockedTable(RewardType kind) => Of(locked, kind);

    /// <summary>Takes the item off the kind's locked table and makes it available; a name already available keeps its first entry.</summary>
    public static void AddUnlockedItem(RewardType kind, ItemData item)
    {
        if (!IsUsable(item, kind))
            return;
        Of(locked, kind).Remove(item.itemName);
        Of(unlocked, kind).TryAdd(item.itemName, item);
    }

    /// <summary>Adds the item to the kind's locked table unless that name is there already.</summary>
    public static void AddLockedItem(RewardType kind, ItemData item)
    {
        if (IsUsable(item, kind))
            Of(locked, kind).TryAdd(item.itemName, item);
    }

    private static bool IsUsable(ItemData? item, RewardType kind)
    {
        if (kind is RewardType.Empty)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "An item is a background, a character or a prop.");
        if (item is not null && !string.IsNullOrEmpty(item.itemName))
            return true;
        Log.Warning($"A {kind} catalogue or reward entry without an item name was skipped; give every entry an \"itemName\".");
        return false;
    }

    private static OrderedDictionary<string, ItemData> Of(OrderedDictionary<string, ItemData>[] tables, RewardType kind) =>
        kind is RewardType.BgReward or RewardType.MirlReward or RewardType.PropReward ? tables[(int)kind] : none;

    private static OrderedDictionary<string, ItemData> NewTable() => new(StringComparer.Ordinal);
}
