/*
 * Loads a small scene written as JSON text and checks that the authored fields of both managers
 * arrive and that the managers outlive a scene change. The constructor writes the scene and the
 * assets it refers to into the harness's content folder. The test loads one copy, notes the
 * manager and changes its state, then loads the second copy. The first instances must stay, with
 * their state, and the newcomers must vanish.
 */
using Corvinett.Testing;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

public sealed class AuthoredSceneTests : IDisposable
{
    /// <summary>
    /// The fields mix three kinds of reference: "$asset" for a content file, "$class" for data
    /// written in place and "$object" for an object by its id. The id "sparkle" is used before the
    /// child that carries it appears, and by two fields at once.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            {
              "name": "PurchasedItemHandler",
              "components": [ { "type": "PurchasedItemHandler", "fields": { "mirlDatas": [
                { "$asset": "PurchasedItem/Starter" },
                { "$class": "MirlData", "isLocked": true, "backgrounds": [ { "itemName": "Castle", "isUnlocked": false } ] }
              ] } } ]
            },
            {
              "name": "DailyEncouragementManager",
              "components": [ { "type": "DailyEncouragementManager", "fields": {
                "mirlData": { "$asset": "PurchasedItem/Starter" },
                "mirlImages": { "$asset": "PurchasedItem/Pictures" },
                "objParticleSystem": { "$object": "sparkle" },
                "objBGParticleSystem": { "$object": "sparkle" },
                "chimeSound": { "$asset": "Audio/Chime" }
              } } ],
              "children": [ { "name": "Sparkle", "id": "sparkle", "active": false } ]
            }
          ]
        }
        """;

    private readonly EngineHarness harness = new();

    public AuthoredSceneTests()
    {
        // Type names such as "MirlData" can be resolved only after this registration.
        AppAssemblies.Register();
        harness.WriteContent("PurchasedItem/Starter.json", """
            {
              "$class": "MirlData",
              "mirls": [ { "itemName": "Lumaren", "isUnlocked": true } ],
              "props": [ { "itemName": "Kite", "isUnlocked": true }, { "itemName": "Bell", "isUnlocked": false } ],
              "backgrounds": [ { "itemName": "Meadow", "isUnlocked": true } ]
            }
            """);
        harness.WriteContent("PurchasedItem/Pictures.json", """
            { "$class": "MirlImageScriptableObject", "mirls": [ { "imageName": "Lumaren", "image": { "$asset": "Pictures/Lumaren" } } ] }
            """);
        // The uneven size of 40 by 50 lets the test notice swapped width and height.
        harness.WriteContent("Pictures/Lumaren.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50"><circle cx="20" cy="25" r="18" fill="#B69CF0"/></svg>""");
        Directory.CreateDirectory(Path.Combine(harness.ContentRoot, "Audio"));
        // A real sound file is copied because the test expects decoded samples.
        File.Copy(Path.Combine(EngineHarness.AppContent, "Audio/SFX_Chime.wav"), Path.Combine(harness.ContentRoot, "Audio/Chime.wav"));
        harness.WriteContent("Scenes/Daily.json", Scene);
        // The same text under a second name makes the next load bring its own copy of both
        // managers.
        harness.WriteContent("Scenes/Next.json", Scene);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Both_managers_read_their_authored_fields_and_survive_the_next_scene_s_copies()
    {
        harness.Runtime.Scenes.LoadScene("Daily");
        harness.Step();
        var manager = DailyEncouragementManager.Instance!;
        // The instance exists only after the first step; the fixed clock keeps the pick for the
        // day independent of the real date.
        manager.Clock = new ManualClock(ManualClock.Zone(0), new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        harness.Step();

        // Each kind has just one unlocked item in Starter, so the picks are certain. The locked
        // Bell goes to the tracker instead.
        Assert.Equal(("Meadow", "Lumaren", "Kite"), (manager.BgItemName, manager.MirlItemName, manager.PropItemName));
        Assert.Equal(["Bell"], UnlockedItemTracker.lockedPropItems.Keys);
        // Castle comes from the entry written in the scene itself, which shows that both list
        // entries were read.
        Assert.Equal(["Castle"], UnlockedItemTracker.lockedBgItems.Keys);
        Assert.Equal((40, 50), (manager.GetMirlImage("Lumaren")!.Width, manager.GetMirlImage("Lumaren")!.Height));
        Assert.True(manager.chimeSound!.Samples > 0);
        Assert.Equal("Sparkle", manager.objParticleSystem!.Name);
        Assert.Equal("Starter", manager.mirlData!.Name);
        // A fresh copy would not know this 3, so finding it after the load proves that the old
        // state survived.
        manager.UpdateSparkleCount(3);

        harness.Runtime.Scenes.LoadScene("Next");
        harness.Step(2);

        Assert.Same(manager, DailyEncouragementManager.Instance);
        Assert.True(harness.Runtime.Scenes.IsKeptAcrossLoads(manager.GameObject));
        Assert.True(harness.Runtime.Scenes.IsKeptAcrossLoads(PurchasedItemHandler.Instance!.GameObject));
        // Inactive objects are searched too, so a copy that was only switched off would fail the
        // check.
        Assert.Single(harness.Runtime.Scenes.FindComponents<DailyEncouragementManager>(includeInactive: true));
        Assert.Single(harness.Runtime.Scenes.FindComponents<PurchasedItemHandler>(includeInactive: true));
        Assert.Equal(3, manager.SparkleCount);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }
}
