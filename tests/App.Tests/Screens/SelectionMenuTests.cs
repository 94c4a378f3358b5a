/*
 * Drives the selection menu through lead, place, co-star and prop, and checks what each choice
 * writes to the story, which triggers it fires and what state it leaves. xUnit builds a new
 * instance for each test case, so the constructor gives it a fresh stage, panel files, menu and
 * listener, and Dispose ends the stage. The tests tap through the menu or through an icon in a
 * panel it made, then read the story, the panel parent's children and the harness's log.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens;

public sealed class SelectionMenuTests : IDisposable
{
    private readonly StoryStage stage = new();
    private readonly SelectionMenu menu;
    private readonly GameObject panels;

    public SelectionMenuTests()
    {
        // Mira alone gets panel files, one per folder. Tolvik has an icon entry but no file, so a
        // test that needs Tolvik's panels must write them first.
        foreach (var folder in new[] { "PlacesUI", "Co-StarUI", "PropUI" })
        {
            stage.Harness.WriteContent($"{folder}/Mira.json", """
                {"template":{"name":"MiraPanel","position":[0,40,0],"children":[{"name":"Icon","components":[{"type":"FriendshipStoryIcon"}]}]}}
                """);
        }
        new GameObject("Analytics").AddComponent<FirebaseAnalyticsHandler>();
        panels = new GameObject("PanelParent");
        var holder = new GameObject(SelectionMenu.ObjectName);
        // The holder stays inactive until story, uiParent and icons are set, so the menu finds
        // them filled when it is activated. Activating it earlier would start it without its
        // icons.
        holder.SetActive(false);
        menu = holder.AddComponent<SelectionMenu>();
        menu.story = stage.Story;
        menu.uiParent = panels;
        menu.icons =
        [
            new SelectionMenu.SelectionIcon { resourceName = "Mira", placeUIPanel = "Mira", coStarUIPanel = "Mira", propUIPanel = "Mira", unlockedIcon = Hidden("MiraIcon") },
            new SelectionMenu.SelectionIcon { resourceName = "Tolvik", placeUIPanel = "Tolvik", coStarUIPanel = "Tolvik", propUIPanel = "Tolvik", unlockedIcon = Hidden("TolvikIcon") },
        ];
        holder.SetActive(true);
        var listener = new GameObject("Listener");
        listener.SetActive(false);
        listener.AddComponent<StoryTimeController>().identifier = "Listener";
        listener.SetActive(true);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The icon starts inactive, so finding it active later proves that the menu switched it on.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var icon = new GameObject(name);
        icon.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Keeps the log's order and cuts the prefix: "TriggerString:::: -&gt; PlaceSelected" becomes
    /// "PlaceSelected". Comparing the whole array therefore catches a wrong order, a repeat or an
    /// extra trigger.
    /// </summary>
    private string[] Fired() => stage.Harness.Logs.Messages(LogLevel.Info)
        .Where(m => m.StartsWith("TriggerString:::: -> ", StringComparison.Ordinal)).Select(m => m["TriggerString:::: -> ".Length..]).ToArray();

    private int Logged(string analyticsEvent) => AnalyticsLog.Count(stage.Harness.Logs, analyticsEvent);

    [Fact]
    public void At_creation_the_lead_icons_show_the_actor_is_added_and_the_state_is_at_the_lead()
    {
        Assert.All(menu.icons, i => Assert.True(i.unlockedIcon!.ActiveSelf));
        Assert.NotNull(menu.GetComponent<StoryTimeActor>());
        Assert.Equal(SelectionMenu.State.SelectMirl, menu.currentState);
        Assert.True(menu.allActions.ContainsKey("FinishedLoadingAnimation"));
    }

    [Fact]
    public void The_four_choices_in_order_fill_the_story_and_fire_their_triggers()
    {
        menu.SelectMirl("Mira");

        Assert.Equal([], stage.Harness.Logs.Messages(LogLevel.Error));
        Assert.Equal(["Places-Panel", "Co-Star-Panel", "Prop-Panel"], panels.Transform.Children.Select(c => c.GameObject.Name));
        // The 40 is the template's own position, so it shows that the panels keep the placement
        // written in their files.
        Assert.All(panels.Transform.Children, c => Assert.Equal(40f, c.LocalPosition.Y));
        Assert.Equal(("Mira", "Mira"), (stage.Story.mirlResource, stage.Story.mirlObjResource));
        var icon = panels.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<FriendshipStoryIcon>()!;
        Assert.Same(menu, icon.menu);

        // The remaining choices go through the icon inside the first panel, which depends on the
        // menu link checked just above.
        icon.SelectPlace("Park");
        icon.SelectCoStar("Pip");
        icon.SelectProp("Kite");

        Assert.Equal(("Park", "Pip", "Kite"), (stage.Story.placeResource, stage.Story.coStarResource, stage.Story.propResource));
        Assert.Equal(["MirlSelected", "PlaceSelected", "CoStarSelected", "PropSelected"], Fired());
        Assert.Equal(SelectionMenu.State.None, menu.currentState);
        Assert.Equal([1, 1, 1, 1], new[] { "mirl_selected_event", "place_selected_event", "costar_selected_event", "prop_selected_event" }.Select(Logged));
    }

    [Fact]
    public void A_second_lead_tap_logs_again_and_changes_nothing_else()
    {
        menu.SelectMirl("Mira");
        menu.SelectMirl("Tolvik");

        Assert.Equal(3, panels.Transform.ChildCount);
        Assert.Equal("Mira", stage.Story.mirlResource);
        Assert.Equal(["MirlSelected"], Fired());
        // Analytics counts taps, not accepted choices: two taps give two events but one trigger.
        Assert.Equal(2, Logged("mirl_selected_event"));
    }

    [Fact]
    public void A_choice_made_twice_is_written_and_fired_once_and_one_out_of_order_moves_the_state_past_the_skipped_ones()
    {
        stage.Story.coStarResource = "";
        menu.SelectMirl("Mira");
        menu.SelectPlace("Park");
        menu.SelectPlace("Beach");
        Assert.Equal("Park", stage.Story.placeResource);

        // The co-star is due next, yet the prop is accepted and takes the state to None, so the
        // co-star tap after it comes too late to write or fire.
        menu.SelectProp("Kite");
        menu.SelectCoStar("Pip");

        Assert.Equal(["MirlSelected", "PlaceSelected", "PropSelected"], Fired());
        Assert.Equal("", stage.Story.coStarResource);
        Assert.Equal(SelectionMenu.State.None, menu.currentState);
        Assert.Equal(1, Logged("place_selected_event"));
    }

    [Fact]
    public void A_lead_no_icon_names_moves_the_state_but_makes_no_panels_and_fires_nothing()
    {
        menu.SelectMirl("Nobody");

        Assert.Equal(SelectionMenu.State.SelectPlace, menu.currentState);
        Assert.Equal(0, panels.Transform.ChildCount);
        // No step here chose Mira, so this is the value the story held before, and "Nobody" was
        // not written over it.
        Assert.Equal("Mira", stage.Story.mirlResource);
        Assert.Empty(Fired());
        Assert.Equal(1, Logged("mirl_selected_event"));
    }

    [Theory]
    [InlineData("Frizzek", "FZ_Friz-zek")]
    [InlineData("Volgoth", "VG_Volgoth1")]
    [InlineData("Yssolde", "YS_Yssolde")]
    [InlineData("frizzek", "frizzek")]
    [InlineData("Orrin", "Orrin")]
    public void The_name_table_maps_a_lead_to_its_picture_exactly(string lead, string objectName) =>
        Assert.Equal(objectName, SelectionMenu.GetName(lead));

    [Fact]
    public void Going_home_keeps_the_acts_as_a_draft_sets_the_return_flag_and_loads_the_title_once()
    {
        // An act must be saved first, or there would be no draft for going home to keep.
        Assert.True(stage.Keeper.Save(StoryResourceManager.ActName(1), "Park", StoryResourceManager.DefaultMusic));

        menu.GoToMainMenu();
        menu.GoToMainMenu();
        stage.Step();

        Assert.True(File.Exists(Path.Combine(stage.Harness.DataPath, StoryResourceManager.ActFile(1))));
        Assert.True(File.Exists(Path.Combine(stage.Harness.DataPath, StoryResourceManager.ChoicesFile)));
        Assert.True(TitleMenu.PlayLoadingAnimation);
        // The load shows up in the log as an error naming TitleMenu, so a single such message
        // means the second call started no second load.
        Assert.Single(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("TitleMenu", StringComparison.Ordinal));
    }
}
