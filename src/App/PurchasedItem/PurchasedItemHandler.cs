using Corvinett.Engine;

/// <summary>
/// The keeper of the item tables, one per process. At start it fills <see cref="UnlockedItemTracker"/>
/// from the catalogue and from the reward file, then reports <see cref="isInitialised"/>; every reward
/// earned later is appended to the reward file.
/// </summary>
public class PurchasedItemHandler : Behaviour
{
    /// <summary>The catalogue, authored.</summary>
    public List<MirlData> mirlDatas = [];

    /// <summary>The rewards earned so far, as stored in the reward file.</summary>
    [RuntimeOnly]
    public RewardItemStatus? rewardItems;

    public static PurchasedItemHandler? Instance;

    [RuntimeOnly]
    public bool isInitialised;

    private bool mayWriteRewardFile = true;

    static PurchasedItemHandler() => ProcessState.OnReset(() => Instance = null);

    private string RewardFilePath => Runtime.Data.FileFor(RewardItemsFile.FileName)!;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void Start()
    {
        SaveUnlockedItems();
        GetRewardDataJsonFile();
        isInitialised = true;
    }

    /// <summary>Fills the tables from the catalogue: every section's available items first, then the locked ones.</summary>
    public void SaveUnlockedItems()
    {
        var available = new MirlData();
        var locked = new MirlData();
        for (var i = 0; i < mirlDatas.Count; i++)
        {
            var section = mirlDatas[i];
            if (section is null)
            {
                Log.Warning($"Catalogue section {i} of '{Name}' is empty; give it a MirlData asset or remove the entry.");
                continue;
            }
            Split(section.mirls, available.mirls, locked.mirls);
            Split(section.props, available.props, locked.props);
            Split(section.backgrounds, available.backgrounds, locked.backgrounds);
        }
        UpdateUnlockedData(available);
        UpdateLockedData(locked);
    }

    /// <summary>
    /// Reads the rewards earned so far and makes them available; writes an empty record on the first
    /// start. A file that cannot be read is moved aside first; one that cannot be moved is never written over.
    /// </summary>
    public void GetRewardDataJsonFile()
    {
        var path = RewardFilePath;
        try
        {
            if (StoredFile.KindOf(path) != FileKind.None)
            {
                rewardItems = RewardItemsFile.Read(path);
                UpdateUnlockedData(rewardItems.RewardItems);
                return;
            }
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            var aside = CorruptFile.MoveAside(path);
            mayWriteRewardFile = aside is not null;
            Log.Error($"The reward file '{path}' could not be read ({e.Message}); earned rewards start again from none.{CorruptFile.Outcome(aside)}");
        }
        rewardItems = new RewardItemStatus();
        UpdateJsonFile();
    }

    public void UpdateUnlockedData(MirlData data)
    {
        data.mirls.ForEach(UnlockedItemTracker.AddMirlUnlockedItem);
        data.backgrounds.ForEach(UnlockedItemTracker.AddBgUnlockedItem);
        data.props.ForEach(UnlockedItemTracker.AddPropUnlockedItem);
    }

    public void UpdateLockedData(MirlData data)
    {
        data.mirls.ForEach(UnlockedItemTracker.AddMirlLockedItem);
        data.backgrounds.ForEach(UnlockedItemTracker.AddBgLockedItem);
        data.props.ForEach(UnlockedItemTracker.AddPropLockedItem);
    }

    public void AddMirlReward(ItemData itemData) => AddReward(itemData, r => r.mirls);

    public void AddBGReward(ItemData itemData) => AddReward(itemData, r => r.backgrounds);

    public void AddPropReward(ItemData itemData) => AddReward(itemData, r => r.props);

    /// <summary>Records a reward of the kind given, made available just before.</summary>
    public void AddReward(RewardType kind, ItemData itemData)
    {
        switch (kind)
        {
            case RewardType.BgReward:
                AddBGReward(itemData);
                break;
            case RewardType.MirlReward:
                AddMirlReward(itemData);
                break;
            case RewardType.PropReward:
                AddPropReward(itemData);
                break;
        }
    }

    /// <summary>Writes the reward record over the reward file, unless that file could not be read nor moved aside.</summary>
    public void UpdateJsonFile()
    {
        // Written even when the file has gone missing since start: otherwise an earned reward would be lost.
        if (rewardItems is null)
            return;
        if (mayWriteRewardFile)
            RewardItemsFile.Write(RewardFilePath, rewardItems, Runtime.Data.SaveFailures);
        else
            Log.Warning($"The rewards were not saved: '{RewardFilePath}' could not be read nor moved aside, so it is not written over.");
    }

    private void AddReward(ItemData itemData, Func<MirlData, List<ItemData>> list)
    {
        if (rewardItems is null)
        {
            Log.Warning($"The reward '{itemData.itemName}' arrived before the reward file was read; it was not recorded.");
            return;
        }
        list(rewardItems.RewardItems).Add(itemData);
        UpdateJsonFile();
    }

    private static void Split(List<ItemData> items, List<ItemData> available, List<ItemData> locked)
    {
        // An entry left empty goes on to the tables, which report it.
        foreach (var item in items)
            (item is { isUnlocked: true } ? available : locked).Add(item);
    }
}
