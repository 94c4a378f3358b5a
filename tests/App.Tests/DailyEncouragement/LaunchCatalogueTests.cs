/*
 * Runs the real app content in an engine harness, not the small made-up catalogues of a DailyLoop.
 * One test loads the launch scene and checks that the item tables, daily tasks, pictures, chime
 * and sparkle templates are all filled in without a warning or error. The other takes the sparkle
 * templates from the launched manager, shows them on a stage and follows them until they hide
 * themselves.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>The launch scene's reward tables and daily tasks, read from the catalogue assets, and the task sparkles.</summary>
public sealed class LaunchCatalogueTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);

    /// <summary>
    /// Registers the app's assemblies before a test loads a scene. The harness already exists by
    /// then, because field initialisers run before the constructor body.
    /// </summary>
    public LaunchCatalogueTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_launch_fills_the_tables_from_the_catalogue_and_sets_tasks_with_pictures_a_chime_and_sparkles()
    {
        harness.Runtime.Scenes.LoadScene("Launch");
        // Gives the item handler and the manager, which waits for its tables, a few frames to
        // finish their setup.
        harness.Step(3);

        Assert.True(PurchasedItemHandler.Instance!.isInitialised);
        Assert.Equal(["Moon", "SnowyHill"], UnlockedItemTracker.lockedBgItems.Keys);
        Assert.Equal(["Sabrelle", "Aurelin", "Dorbie"], UnlockedItemTracker.lockedMirlItems.Keys);
        Assert.Equal(["Boat", "Telescope", "Balloon"], UnlockedItemTracker.lockedPropItems.Keys);
        // With the eight locked names above, this fixes the catalogue at thirty items. Adding or
        // unlocking one in the assets means changing these numbers.
        Assert.Equal(22, UnlockedItemTracker.unlockedBgItems.Count + UnlockedItemTracker.unlockedMirlItems.Count + UnlockedItemTracker.unlockedPropItems.Count);

        var manager = DailyEncouragementManager.Instance!;
        // The draw is not scripted here, so the test asks whether each task is an unlocked item of
        // its kind and not which one it is.
        Assert.Contains(manager.BgItemName!, UnlockedItemTracker.unlockedBgItems.Keys);
        Assert.Contains(manager.MirlItemName!, UnlockedItemTracker.unlockedMirlItems.Keys);
        Assert.Contains(manager.PropItemName!, UnlockedItemTracker.unlockedPropItems.Keys);
        var everyItem = UnlockedItemTracker.unlockedBgItems.Keys.Concat(UnlockedItemTracker.lockedBgItems.Keys)
            .Concat(UnlockedItemTracker.unlockedMirlItems.Keys).Concat(UnlockedItemTracker.lockedMirlItems.Keys)
            .Concat(UnlockedItemTracker.unlockedPropItems.Keys).Concat(UnlockedItemTracker.lockedPropItems.Keys);
        // Covers locked items too, since an item won later needs its picture as well. A missing
        // picture gives null and fails the comparison.
        Assert.All(everyItem, name => Assert.Equal(name, manager.GetMirlImage(name)?.Name));
        Assert.True(manager.chimeSound!.Length > 0.1f);
        Assert.Equal(("Sparkle", "PlaceSparkle"), (manager.objParticleSystem!.Name, manager.objBGParticleSystem!.Name));
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_task_sparkle_shows_around_its_item_and_hides_itself_when_done()
    {
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(3);
        var manager = DailyEncouragementManager.Instance!;
        // A stage to place things on once the launch has started the managers; its meadow would stand in front of the place.
        harness.Runtime.Scenes.LoadScene("MeadowStage");
        harness.Step(2);
        harness.Runtime.Scenes.Find("Place")!.SetActive(false);
        var place = harness.Runtime.Instantiate(harness.Runtime.Resources.Load<GameObject>("Places/Forest")!, "Forest");
        var prop = harness.Runtime.Instantiate(harness.Runtime.Resources.Load<GameObject>("Prop/Cake")!, "Cake");
        prop.Transform.Position = new Vector3(2, -1, -1);
        GameObject Sparkle(GameObject template, GameObject item)
        {
            // As a placed task item shows it: under the item at three times its scale.
            var effect = harness.Runtime.Instantiate(template, template.Name, item.Transform);
            effect.Transform.LocalScale = new Vector3(3, 3, 3);
            effect.SetActive(true);
            return effect;
        }
        // The background template goes with the place and the other with the prop, the pairing
        // whose names the first test checks.
        var sparkles = new[] { Sparkle(manager.objBGParticleSystem!, place), Sparkle(manager.objParticleSystem!, prop) };

        harness.Step(30);
        ScreenPictures.Save(harness.Host, "TaskSparkles");
        Assert.All(sparkles, s => Assert.True(s.ActiveSelf));
        // An active object could still show nothing, so this looks for at least one star that has
        // grown to a visible size.
        Assert.Contains(sparkles[1].Transform.Children, star => star.LocalScale.X > 0.1f);

        // Ninety frames have passed since the sparkles were shown. Nothing here switches them off,
        // so being inactive now is their own doing.
        harness.Step(60);
        Assert.All(sparkles, s => Assert.False(s.ActiveSelf));
    }
}
