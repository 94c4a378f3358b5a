using Corvinett.Testing;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>
/// A headless app run with the reward-item keeper and (optionally) the daily-encouragement manager, a
/// catalogue chosen by the test, a fixed local clock and scripted draws. <see cref="Restart"/> is a
/// second launch on the same data folder.
/// </summary>
internal sealed class DailyLoop : IDisposable
{
    public static readonly DateTime FirstDay = new(2026, 12, 23, 10, 0, 0);

    private readonly bool withManager;

    public DailyLoop(MirlData[] catalogue, bool withManager = true, TimeZoneInfo? zone = null)
    {
        Catalogue = [.. catalogue];
        this.withManager = withManager;
        var localZone = zone ?? ManualClock.Zone(1);
        foreach (var section in catalogue)
        {
            section.mirls.ForEach(item => Pictures.AddMirl(Picture(item.itemName)));
            section.props.ForEach(item => Pictures.AddProp(Picture(item.itemName)));
            section.backgrounds.ForEach(item => Pictures.AddBackground(Picture(item.itemName)));
        }
        Clock = new ManualClock(localZone, new DateTimeOffset(FirstDay, localZone.GetUtcOffset(FirstDay)));
    }

    public EngineHarness Harness { get; } = new();

    public List<MirlData> Catalogue { get; }

    public ManualClock Clock { get; }

    public ScriptedRandom Random { get; private set; } = new();

    /// <summary>One picture per catalogue item, named after it (text assets stand in for pictures).</summary>
    public MirlImageScriptableObject Pictures { get; } = new();

    public PurchasedItemHandler Handler { get; private set; } = null!;

    public DailyEncouragementManager Manager { get; private set; } = null!;

    public string TaskFile => DataFile("DailyTaskSave.json");

    public string DateFile => DataFile("LastSaveDate.json");

    public string RewardFile => DataFile("RewardItems.json");

    public string DataFile(string name) => Path.Combine(Harness.DataPath, name);

    /// <summary>Creates the components as the first scene would and runs the first frame.</summary>
    public DailyLoop Start()
    {
        Handler = new GameObject("PurchasedItemHandler").AddComponent<PurchasedItemHandler>();
        Handler.mirlDatas = [.. Catalogue];
        if (withManager)
        {
            Manager = new GameObject("DailyEncouragementManager").AddComponent<DailyEncouragementManager>();
            Manager.mirlImages = Pictures;
            Manager.Clock = Clock;
            Manager.Random = Random;
        }
        Harness.Step();
        return this;
    }

    /// <summary>Quits and launches again; the next launch draws from a fresh script.</summary>
    public DailyLoop Restart(ScriptedRandom? random = null)
    {
        Harness.Restart();
        Random = random ?? new ScriptedRandom();
        return Start();
    }

    public void MoveToLocal(DateTime local) => Clock.SetLocal(local);

    /// <summary>A second launch at the local time given.</summary>
    public DailyLoop RestartAt(DateTime local, ScriptedRandom? random = null)
    {
        MoveToLocal(local);
        return Restart(random);
    }

    /// <summary>The launch drew nothing and took up the tasks named.</summary>
    public void AssertTasksKept(params string[] names)
    {
        Assert.Empty(Random.Ranges);
        Assert.Equal(names, TaskNames());
    }

    public string[] TaskNames() => [.. Manager.LastSaved!.TaskComplete.Keys];

    public static MirlImage Picture(string name, string pictureName)
    {
        using var canvas = new RenderTarget(2, 2);
        return new() { imageName = name, image = canvas.ReadPixels(pictureName) };
    }

    private static MirlImage Picture(string name) => Picture(name, "picture of " + name);

    public void Dispose() => Harness.Dispose();
}
