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
        ShowDotIfClaimable();
    }

    private void ShowDotIfClaimable()
    {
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
