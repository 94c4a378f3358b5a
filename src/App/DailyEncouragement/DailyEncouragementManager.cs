using System.Collections;
using Corvinett.Engine;

/// <summary>
/// The daily-encouragement loop, one per process: three tasks a day drawn from the items the child has,
/// their completion and sparkle claims, the sparkle count, the reward draw, and the events through which
/// screens and placed items talk to it. Its state lives in the task and date files and in two stored
/// preferences. Events are raised only when someone listens.
/// </summary>
public partial class DailyEncouragementManager : Behaviour
{
    public const string SparkleCountKey = "SparkleCountKey";
    public const string ShowDotKey = "ShowDot";
    public const string EmptyListError = "The list is empty or null.";

    public static DailyEncouragementManager? Instance;

    /// <summary>An authored catalogue asset; the daily loop does not use it.</summary>
    public MirlData? mirlData;

    /// <summary>Authored pictures of items by name.</summary>
    public MirlImageScriptableObject? mirlImages;

    [RuntimeOnly]
    public Dictionary<string, Picture?> mirlImageDictionary = new(StringComparer.Ordinal);

    public ItemData? BgItem { get; set; }

    public ItemData? MirlItem { get; set; }

    public ItemData? PropItem { get; set; }

    public string? BgItemName => BgItem?.itemName;

    public string? MirlItemName => MirlItem?.itemName;

    public string? PropItemName => PropItem?.itemName;

    /// <summary>The item given by the last reward draw.</summary>
    [RuntimeOnly]
    public ItemData? RewardItem;

    [RuntimeOnly]
    public int SparkleCount;

    private readonly OrderedDictionary<string, bool> taskCompleteDictionary = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, int> sparkleClaimDictionary = new(StringComparer.Ordinal);
    private string filePath = "";
    private string dateFilePath = "";

    // False for a stored file that could not be read nor moved aside: it is never written over.
    private bool mayWriteTasks = true;
    private bool mayWriteDate = true;

    /// <summary>The kind of the last reward draw.</summary>
    [RuntimeOnly]
    public RewardType rewardType;

    private DailyTaskSave? dailyTaskSave;

    /// <summary>Spend 20 sparkles on a reward; raised by the screen through <see cref="RaiseSparkleRewardClaimed"/>.</summary>
    public event Action? OnSparkleRewardClaimed;

    /// <summary>A reward was drawn and made available.</summary>
    public event Action<ItemData, RewardType>? OnNewSparkleReward;

    /// <summary>Today's task item of a kind was placed (true) or removed (false); raised through <see cref="RaiseDailyTaskItemPlaced"/>.</summary>
    public event Action<RewardType, bool>? OnDailyTaskItemPlaced;

    /// <summary>The create-a-story screen finished a story; raised through <see cref="RaiseStoryCreated"/>.</summary>
    public event Action? OnStoryCreated;

    /// <summary>A task line claims the sparkle of the item named; raised through <see cref="RaiseClaimSparkle"/>.</summary>
    public event Action<string>? OnClaimSparkle;

    /// <summary>The sparkle count changed to the value given.</summary>
    public event Action<int>? OnSparkleCountUpdate;

    /// <summary>After every save: whether some sparkle is claimable.</summary>
    public event Action<bool>? OnShowDot;

    /// <summary>Effect template for a placed task character or prop.</summary>
    public GameObject? objParticleSystem;

    /// <summary>Effect template for a placed task background.</summary>
    public GameObject? objBGParticleSystem;

    /// <summary>Played by the placed items when a task item is placed.</summary>
    public AudioClip? chimeSound;

    private bool bonusAlreadyGiven;

    static DailyEncouragementManager() => ProcessState.OnReset(() => Instance = null);

    /// <summary>Some task's sparkle is claimable: the daily-reward button shows its dot.</summary>
    public bool IsClaimable { get; private set; }

    /// <summary>Where the draws come from: the runtime's unless replaced before the first frame.</summary>
    public Random Random
    {
        get => random ?? Runtime.Random;
        set => random = value;
    }

    /// <summary>What today is: the runtime's clock unless replaced before the first frame.</summary>
    public ILocalClock Clock
    {
        get => clock ?? Runtime.Clock;
        set => clock = value;
    }

    private Random? random;
    private ILocalClock? clock;

    /// <summary>The record last written to the task file.</summary>
    internal DailyTaskSave? LastSaved => dailyTaskSave;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref Instance, this))
            return;
        IsClaimable = Runtime.Prefs.GetInt(ShowDotKey) == 1;
        // Read now as well, so a sparkle added before the first frame adds to the stored count instead of replacing it.
        SparkleCount = Runtime.Prefs.GetInt(SparkleCountKey, 0);
    }

    private static bool TablesAreReady => EngineObject.IsAlive(PurchasedItemHandler.Instance) && PurchasedItemHandler.Instance!.isInitialised;

    protected override void Start() => StartRoutine(StartWhenTablesAreReady());

    private IEnumerator StartWhenTablesAreReady()
    {
        while (!TablesAreReady)
            yield return null;
        SparkleCount = Runtime.Prefs.GetInt(SparkleCountKey, 0);
        BuildImageDictionary();
        CreateOrUpdateDailyTask();
        OnSparkleRewardClaimed += OnRewardClaimed;
        OnDailyTaskItemPlaced += OnTaskItemPlaced;
        OnStoryCreated += OnTaskComplete;
        OnClaimSparkle += ClaimSparkle;
    }

    public void RaiseSparkleRewardClaimed() => OnSparkleRewardClaimed?.Invoke();

    public void RaiseDailyTaskItemPlaced(RewardType type, bool placed) => OnDailyTaskItemPlaced?.Invoke(type, placed);

    public void RaiseStoryCreated() => OnStoryCreated?.Invoke();

    public void RaiseClaimSparkle(string itemName) => OnClaimSparkle?.Invoke(itemName);

    /// <summary>Sets a new task set when the day has changed since the last one, else takes up the saved tasks.</summary>
    public void CreateOrUpdateDailyTask()
    {
        if (!TablesAreReady)
        {
            // Tasks drawn from empty tables would replace today's with none.
            Log.Warning("The daily tasks were asked for before the item tables were ready; they are set up once the tables are.");
            return;
        }
        filePath = Runtime.Data.FileFor(DailyTaskFile.FileName)!;
        dateFilePath = Runtime.Data.FileFor(LastSaveDateFile.FileName)!;
        var storedDay = ReadStoredDay();
        if (storedDay is { } day && Today > day)
        {
            // Yesterday's tasks make way; only a task file that could not be read is kept aside first.
            ReadTaskFile(out _);
            CreateTaskSet();
            return;
        }
        var problem = LoadTaskSet();
        if (problem is null)
        {
            if (storedDay is null)
            {
                // The tasks are kept; only the date was lost, and it is rebuilt.
                Log.Info($"The tasks in '{filePath}' were taken up as today's, the date of the last tasks being missing or unreadable.");
                WriteDate();
            }
            return;
        }
        if (storedDay is not null || StoredFile.KindOf(filePath) != FileKind.None)
            Log.Warning($"Today's tasks in '{filePath}' could not be taken up: {problem}. A fresh task set was made.");
        CreateTaskSet();
    }

    public bool IsTaskComplete(string taskName) => taskCompleteDictionary.TryGetValue(taskName, out var complete) && complete;

    public SparkleClaimStatus SparkleClaimableStatus(string itemName) =>
        sparkleClaimDictionary.TryGetValue(itemName, out var status) ? (SparkleClaimStatus)status : SparkleClaimStatus.NotClaimable;

    /// <summary>Today's item of that kind was placed or removed: its completion follows, its sparkle becomes claimable. Not saved here.</summary>
    public void OnTaskItemPlaced(RewardType rewardType, bool isPlaced)
    {
        var item = TaskItem(rewardType);
        if (item is null)
            return;
        taskCompleteDictionary[item.itemName] = isPlaced;
        sparkleClaimDictionary[item.itemName] = (int)SparkleClaimStatus.Claimable;
        // The dot shows the sparkle waiting now, not only after the next save; what is stored follows at that save.
        IsClaimable = AnyClaimable;
        OnShowDot?.Invoke(IsClaimable);
    }

    public void ClaimSparkle(string itemName)
    {
        if (SparkleClaimableStatus(itemName) != SparkleClaimStatus.Claimable)
            return;
        UpdateSparkleCount();
        sparkleClaimDictionary[itemName] = (int)SparkleClaimStatus.Claimed;
        Save();
    }

    /// <summary>Gives the day's bonus sparkle once all three sparkles are claimed.</summary>
    public void CheckForBonusSparkle()
    {
        if (bonusAlreadyGiven || sparkleClaimDictionary.Values.Count(s => s == (int)SparkleClaimStatus.Claimed) != 3)
            return;
        bonusAlreadyGiven = true;
        UpdateSparkleCount();
        Save();
    }

    public void UpdateSparkleCount() => UpdateSparkleCount(1);

    public void UpdateSparkleCount(int value)
    {
        SparkleCount += value;
        OnSparkleCountUpdate?.Invoke(SparkleCount);
        Runtime.Prefs.SetInt(SparkleCountKey, SparkleCount);
    }

    /// <summary>Saves: the create-a-story screen's finish button.</summary>
    public void OnTaskComplete() => Save();

    public Picture? GetMirlImage(string name)
    {
        if (mirlImageDictionary.TryGetValue(name, out var image))
            return image;
        Log.Warning($"There is no picture named '{name}' in the daily-encouragement pictures; add one to the mirlImages asset.");
        return null;
    }

    /// <summary>The day the stored tasks were set; null when there is no date file or it cannot be read (it is then moved aside).</summary>
    private DateOnly? ReadStoredDay()
    {
        try
        {
            if (StoredFile.KindOf(dateFilePath) == FileKind.None)
                return null;
            return LastSaveDateFile.Read(dateFilePath);
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            var aside = CorruptFile.MoveAside(dateFilePath);
            mayWriteDate = aside is not null;
            Log.Warning($"The date of the last tasks in '{dateFilePath}' could not be read ({e.Message}); the tasks stored are kept as today's.{CorruptFile.Outcome(aside)}");
            return null;
        }
    }

    private DateOnly Today => DateOnly.FromDateTime(Clock.LocalNow.DateTime);

    /// <summary>The stored task record; null with the reason when there is none or it cannot be read (it is then moved aside).</summary>
    private DailyTaskSave? ReadTaskFile(out string problem)
    {
        problem = "the file is missing";
        try
        {
            if (StoredFile.KindOf(filePath) == FileKind.None)
                return null;
            return DailyTaskFile.Read(filePath);
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            problem = e.Message + SetTaskFileAside();
            return null;
        }
    }

    /// <summary>Moves the task file aside before a fresh set replaces it; the words that say where it went.</summary>
    private string SetTaskFileAside()
    {
        var aside = CorruptFile.MoveAside(filePath);
        mayWriteTasks = aside is not null;
        return aside is null ? " (it stays where it is and is not written over)" : $" (the file was kept as '{aside}')";
    }

    /// <summary>Takes up the saved tasks; the reason when they cannot be used.</summary>
    private string? LoadTaskSet()
    {
        var save = ReadTaskFile(out var problem);
        if (save is null)
            return problem;
        if (save.TaskComplete.Count != 3)
            return $"it holds {save.TaskComplete.Count} tasks instead of three" + SetTaskFileAside();
        var names = save.TaskComplete.Keys.ToArray();
        ItemData? background = null, character = null, prop = null;
        if (!UnlockedItemTracker.unlockedBgItems.TryGetValue(names[0], out background)
            || !UnlockedItemTracker.unlockedMirlItems.TryGetValue(names[1], out character)
            || !UnlockedItemTracker.unlockedPropItems.TryGetValue(names[2], out prop))
        {
            var missing = background is null ? names[0] : character is null ? names[1] : names[2];
            return $"the task item '{missing}' is no longer among the available items" + SetTaskFileAside();
        }
        ReplaceContents(taskCompleteDictionary, save.TaskComplete);
        ReplaceContents(sparkleClaimDictionary, save.SparkleClaims);
        bonusAlreadyGiven = save.BonusAlreadyGiven;
        dailyTaskSave = save;
        BgItem = background;
        MirlItem = character;
        PropItem = prop;
        return null;
    }

    private void WriteDate()
    {
        if (mayWriteDate)
            LastSaveDateFile.Write(dateFilePath, Today, Clock.LocalZone);
    }

    private void CreateTaskSet()
    {
        taskCompleteDictionary.Clear();
        sparkleClaimDictionary.Clear();
        BgItem = RandomEntry(UnlockedItemTracker.GetUnlockedBgItems());
        MirlItem = RandomEntry(UnlockedItemTracker.GetUnlockedMirlItems());
        PropItem = RandomEntry(UnlockedItemTracker.GetUnlockedPropItems());
        ItemData?[] items = [BgItem, MirlItem, PropItem];
        foreach (var item in items)
        {
            if (item is not null)
                taskCompleteDictionary.TryAdd(item.itemName, false);
        }
        bonusAlreadyGiven = false;
        foreach (var item in items)
        {
            if (item is not null)
                sparkleClaimDictionary[item.itemName] = (int)SparkleClaimStatus.NotClaimable;
        }
        WriteDate();
        Save();
    }

    private void Save()
    {
        if (filePath.Length == 0)
        {
            // Writing now would replace today's saved tasks with none.
            Log.Warning("The daily tasks were to be saved before they were set up (the item tables were not ready); nothing was written.");
            return;
        }
        var save = new DailyTaskSave { BonusAlreadyGiven = bonusAlreadyGiven };
        ReplaceContents(save.TaskComplete, taskCompleteDictionary);
        ReplaceContents(save.SparkleClaims, sparkleClaimDictionary);
        dailyTaskSave = save;
        if (mayWriteTasks)
            DailyTaskFile.Write(filePath, save);
        IsClaimable = AnyClaimable;
        Runtime.Prefs.SetInt(ShowDotKey, IsClaimable ? 1 : 0);
        OnShowDot?.Invoke(IsClaimable);
    }

    private bool AnyClaimable => sparkleClaimDictionary.Values.Any(s => s == (int)SparkleClaimStatus.Claimable);

    private ItemData? TaskItem(RewardType kind) => kind switch
    {
        RewardType.BgReward => BgItem,
        RewardType.MirlReward => MirlItem,
        RewardType.PropReward => PropItem,
        _ => null,
    };

    /// <summary>The entry at a uniformly drawn position of the list.</summary>
    private ItemData? RandomEntry(List<ItemData> items)
    {
        if (items.Count == 0)
        {
            Log.Error(EmptyListError);
            return null;
        }
        return items[Random.Next(items.Count)];
    }

    private void BuildImageDictionary()
    {
        mirlImageDictionary.Clear();
        if (mirlImages is null)
        {
            Log.Warning($"'{Name}' has no mirlImages asset; the daily tasks will show no pictures.");
            return;
        }
        foreach (var image in mirlImages.mirls.Concat(mirlImages.props).Concat(mirlImages.backgrounds))
        {
            if (image is not null)
                mirlImageDictionary.TryAdd(image.imageName, image.image);
        }
    }

    private static void ReplaceContents<T>(OrderedDictionary<string, T> target, OrderedDictionary<string, T> source)
    {
        target.Clear();
        foreach (var (key, value) in source)
            target.Add(key, value);
    }
}
