/*
 * Follows the way from the parents page through the button's own gate to the catalogue and back,
 * and tests the button's picture and the catalogue alone. The tests on GrownUpStage tap through
 * the real screens and compare the back stack, listed from bottom to top, after each move. The
 * tests on EngineHarness build their objects by hand, switched off until their fields are set.
 * Opened addresses are only recorded by the host, which lets the tests compare them with the
 * catalogue's entries.
 */
using Corvinett.App.Tests.Shell;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.MoreApps;

/// <summary>The publisher's other apps: the button on the parents page, its gate, the catalogue and its links.</summary>
public sealed class MoreAppsTests
{
    /// <summary>
    /// Passes one gate to reach the parents page; the MoreAppsMenu button there asks again with a
    /// second gate.
    /// </summary>
    private static void OpenParentsPage(GrownUpStage stage)
    {
        stage.OpenOptions();
        stage.PassGateToParents();
    }

    [Fact]
    public void Passing_the_buttons_gate_opens_the_catalogue_whose_cells_open_the_trailer_and_store_pages_and_the_back_key_returns()
    {
        using var stage = new GrownUpStage();
        var apps = stage.Runtime.Resources.Load<OutsidePages>(OutsidePages.ResourcePath)!.apps;
        OpenParentsPage(stage);
        stage.Tap(stage.Parents, "Buttons/MoreAppsMenu");
        stage.Step(30);
        Assert.Equal(["ParentsPage", "AgeGate-Canvas"], stage.Stack);
        stage.TypeYear("1990");
        stage.Step(30);

        var catalogue = stage.Catalogue;
        Assert.True(catalogue.GameObject.ActiveSelf);
        // The catalogue has taken the gate's place on the stack, so one back key leads to the
        // parents page and not to the gate again.
        Assert.Equal(["ParentsPage", "MoreAppsCatalogue"], stage.Stack);
        var cells = catalogue.gridParent!.GameObject.GetComponentsInChildren<QexApp>();
        // Cells stand in the order of the entries, which lets the taps below match cells[1] with
        // apps[1] and cells[2] with apps[2].
        Assert.Equal(apps.Select(a => a.image), cells.Select(c => c.image!.Sprite));
        Assert.Equal(["Robot Workshop", "Owl Night Tales", "Pony Dress-Up"], cells.Select(c => c.nameText!.Text));
        Assert.All(cells, c => Assert.Same(catalogue, c.moreAppsController));
        ScreenPictures.Save(stage.Host, "MoreApps_catalogue");
        stage.AssertButtonsChildSized();
        // Showing the catalogue opens no page by itself, so the list compared after the two taps
        // holds just those two.
        Assert.Empty(stage.Host.OpenedUrls);

        stage.Tap(cells[1], "Trailer");
        stage.Tap(cells[2], "Store");
        Assert.Equal([apps[1].trailerURL, apps[2].playstoreURL], stage.Host.OpenedUrls);

        stage.BackKey();
        Assert.False(catalogue.GameObject.ActiveSelf);
        Assert.Equal(["ParentsPage"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Parents.panel));
        // The parents page is still open, so the screen behind it must stay blocked after the
        // catalogue closes.
        Assert.False(StoryTimeInteractable.canInteract);

        // Shown again, the catalogue keeps its cells and its back arrow closes it as the back key does.
        stage.Tap(stage.Parents, "Buttons/MoreAppsMenu");
        stage.Step(30);
        stage.TypeYear("1990");
        stage.Step(30);
        // Filling the grid a second time without clearing it would double the cells, 6 for 3
        // entries.
        Assert.Equal(apps.Count, catalogue.gridParent.GameObject.GetComponentsInChildren<QexApp>().Count);
        stage.Tap(catalogue, "Back");
        Assert.Equal(["ParentsPage"], stage.Stack);
        Assert.False(catalogue.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 2015 is a year the gate is expected to turn down, and null closes the gate with the back
    /// key; both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("2015")]
    [InlineData(null)]
    public void A_failed_or_closed_gate_returns_to_the_parents_page_with_the_screen_behind_still_blocked(string? year)
    {
        using var stage = new GrownUpStage();
        OpenParentsPage(stage);
        stage.Tap(stage.Parents, "Buttons/MoreAppsMenu");
        stage.Step(30);
        if (year is null)
            stage.BackKey();
        else
            stage.TypeYear(year);
        stage.Step(30);

        Assert.False(stage.Catalogue.GameObject.ActiveSelf);
        Assert.Equal(["ParentsPage"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Parents.panel));
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.Empty(stage.Host.OpenedUrls);
    }

    [Fact]
    public void The_button_draws_its_picture_again_each_time_it_shows_and_one_picture_is_always_that_one()
    {
        using var harness = new EngineHarness(EngineHarness.AppContent);
        AppAssemblies.Register();
        var pictures = new[] { "Characters/Orrin", "Characters/Vessa", "Characters/Bopsy" }.Select(p => harness.Runtime.Resources.Load<Picture>(p)!).ToList();

        var shown = new List<Picture>();
        var button = Button(pictures);
        // With even, independent draws from three pictures, 40 rounds miss one of them, or never
        // repeat one in a row, less than once in a million runs.
        for (var i = 0; i < 40; i++)
        {
            // Switching the button off and on is what makes it draw again.
            button.GameObject.SetActive(false);
            button.GameObject.SetActive(true);
            shown.Add(button.imageMoreApp!.Sprite!);
        }
        Assert.Equal(pictures.ToHashSet(), shown.ToHashSet());
        // Pairs each draw with the next: the same picture twice running must occur, so the last
        // one shown is not left out of the draw.
        Assert.Contains(shown.Zip(shown.Skip(1)), pair => ReferenceEquals(pair.First, pair.Second));

        var single = Button([pictures[1]]);
        for (var i = 0; i < 5; i++)
        {
            single.GameObject.SetActive(false);
            single.GameObject.SetActive(true);
            Assert.Same(pictures[1], single.imageMoreApp!.Sprite);
        }
        // Checked before the button without pictures is made, since that one does log a warning.
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));

        // Without pictures it says so and leaves the button's picture as it is.
        Button([]);
        Assert.Contains(harness.Logs.Messages(LogLevel.Warning), m => m.Contains("moreAppsIcons", StringComparison.Ordinal));
    }

    private static MoreAppIconChanger Button(List<Picture> pictures)
    {
        var button = new GameObject("MoreAppsButton");
        // Off while it is put together, so the changer does not start before its pictures and
        // image are set; the last SetActive starts it.
        button.SetActive(false);
        var image = button.AddComponent<UiImage>();
        var changer = button.AddComponent<MoreAppIconChanger>();
        changer.moreAppsIcons = pictures;
        changer.imageMoreApp = image;
        button.SetActive(true);
        return changer;
    }

    [Fact]
    public void A_catalogue_without_entries_shows_an_empty_grid()
    {
        using var harness = new EngineHarness(EngineHarness.AppContent);
        AppAssemblies.Register();
        var screen = new GameObject(MoreAppsController.ObjectName);
        screen.SetActive(false);
        screen.AddComponent<CanvasGroup>();
        var grid = new GameObject("Grid");
        grid.Transform.SetParent(screen.Transform);
        var controller = screen.AddComponent<MoreAppsController>();
        controller.qexApps = new QexApps();
        // The real cell prefab is given, so the grid stays empty because there are no entries and
        // not for want of a cell.
        controller.qexAppPrefab = harness.Runtime.Resources.Load<GameObject>("MoreApps/QexAppCell")!.GetComponent<QexApp>();
        controller.gridParent = grid.AddComponent<RectTransform>();

        controller.Show();
        harness.Step(2);

        Assert.Equal(0, grid.Transform.ChildCount);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_back_key_on_the_more_apps_menu_is_taken_by_its_hook_and_does_not_send_the_app_away()
    {
        using var stage = new GrownUpStage();
        // Inside this namespace the plain name MoreApps means the namespace, so the type needs
        // global::.
        var menu = stage.Component<global::MoreApps>();
        // Put on the stack by hand, so the back key finds this menu on top without a walk through
        // the screens.
        stage.BackStack.AddingObject(menu.GameObject);

        stage.BackKey();

        Assert.Equal(0, stage.Host.MovedToBackground);
        // The key is used up without closing anything: the menu stays on the stack and the app
        // stays in front.
        Assert.Equal(["MoreAppsMenu"], stage.Stack);
        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Warning));
    }
}
