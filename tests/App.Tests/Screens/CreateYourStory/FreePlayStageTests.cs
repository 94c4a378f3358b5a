/*
 * Drives the real create-a-story screen frame by frame, through the menu's own methods and through
 * taps and drags at screen points. Each test gets a fresh stage from the field initialiser, which
 * has already run the launch scene and the screen's first seventy frames, and Dispose tears it
 * down. Results are read from the menu's entity list, the record keeper, the caption and the look
 * of icons and buttons. An input or a spoken line shows its effect only after frames are stepped,
 * so most checks follow a step, a tap or a drag that steps by itself.
 */
using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>The stage of the create-a-story screen: placing, the limit and depth, the trash can, the record button.</summary>
public sealed class FreePlayStageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so entities, packs and icons
    /// changed by one test do not reach the next through this field.
    /// </summary>
    private readonly FreePlayStage stage = new();

    public void Dispose() => stage.Dispose();

    private CreateYourStoryMenu Menu => stage.Menu;

    /// <summary>
    /// Twelve characters and the first eight props make exactly twenty, the number that fills the
    /// stage. The two props left over, Telescope and Balloon, are spare names that are not on stage
    /// yet.
    /// </summary>
    private static readonly string[] characters = ["Lumaren", "VG_Volgoth1", "NB_Nimbrette", "TK_Tolvik", "FZ_Friz-zek", "Orrin", "Vessa", "Tazmyr", "Bopsy", "Sabrelle", "Aurelin", "Dorbie"];
    private static readonly string[] props = ["Kite", "Lantern", "Drum", "Ball", "Cake", "Flower", "Book", "Boat", "Telescope", "Balloon"];

    // The words of the line being said, as the caption shows them.
    private string Said() => stage.Runtime.Scenes.FindWithTag(StoryTimeSoundManager.CaptionTag)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Looked up afresh at each use, and the lookup fails when the object is not active. A test
    /// that needs the point while the toolbar is hidden has to read it beforehand.
    /// </summary>
    private Vector2 TrashCan => stage.CentreOf(stage.Object("TrashCan"));

    [Fact]
    public void Twenty_entities_fill_the_stage_a_duplicate_is_refused_and_a_thrown_away_one_frees_its_place_without_giving_back_its_depth()
    {
        for (var i = 0; i < 12; i++)
            Assert.True(Menu.AddCoStar(characters[i]));
        for (var i = 0; i < 8; i++)
            Assert.True(Menu.AddProp(props[i]));
        // Silences the prompts so far, so that a caption seen below can come only from the refusal
        // being tested.
        SpokenPrompt.Hush();
        // The stage is full as well at this point, yet the refusal of a duplicate stays silent.
        // Being on stage already therefore has to be answered before the limit is, or the caption
        // would tell the child to make room.
        Assert.False(Menu.AddCoStar("Lumaren"));
        stage.Step();
        Assert.Equal("", Said());
        // A full stage says how to make room.
        Assert.False(Menu.AddProp(props[8]));
        stage.Step();
        Assert.Equal("The stage is full!", Said());
        Assert.Equal(20, Menu.currentEntities.Count);
        Assert.Equal(20, stage.Keeper.allEntities!.Count);
        var deepest = stage.Object("Boat").Transform.Position.Z;
        // The twentieth entity stands at -0.19, and a smaller Z is nearer the front. This value is
        // the mark for the depth check at the end.
        Assert.Equal(-0.19f, deepest, 4);

        // The newest is in front; the child carries it to the trash can.
        stage.Drag(stage.Object("Boat"), TrashCan);
        Assert.Equal(19, Menu.currentEntities.Count);
        Assert.Null(stage.Runtime.Scenes.Find("Boat"));
        Assert.DoesNotContain("Prop/Boat", stage.Keeper.allResourceNames);

        Assert.True(Menu.AddProp("Boat"));
        // Throwing Boat away left nineteen, and placing it again made twenty, so one freed place
        // admits exactly one entity.
        Assert.False(Menu.AddProp("Telescope"));
        // The new Boat must lie strictly below the old -0.19. If depth were worked out from the
        // current count, it would land on the same value again.
        Assert.True(stage.Object("Boat").Transform.Position.Z < deepest, "the depth of a thrown-away entity is not given back");
    }

    [Fact]
    public void The_record_button_works_only_while_the_stage_has_an_entity()
    {
        var record = stage.Object("RecordButton").GetComponent<Button>()!;
        Assert.False(record.Interactable);

        Assert.True(Menu.AddProp("Kite"));
        Assert.True(record.Interactable);
        stage.Drag(stage.Object("Kite"), TrashCan);

        Assert.Empty(Menu.currentEntities);
        Assert.False(record.Interactable);
    }

    [Fact]
    public void The_trash_can_waits_while_recording_and_takes_what_was_dropped_on_it_when_the_take_ends()
    {
        Menu.AddCoStar("Orrin");
        // Where the trash can is (hidden with the toolbar while recording).
        var trash = TrashCan;
        // The tap itself steps 1 + 185 + 2 = 188 frames, a little over three seconds at 60 a
        // second, before the state is read as recording.
        stage.Tap("RecordButton", 3 * 60 + 5);
        Assert.Equal(RecordKeeper.State.recording, stage.Keeper.currentState);

        // Uses the point stored before recording, since the trash can cannot be looked up as an
        // active object now. The entity has to survive the drop and the ten further frames.
        stage.Drag(stage.Object("Orrin"), trash);
        stage.Step(10);
        Assert.Single(Menu.currentEntities);

        stage.Tap("StopButton", 3);
        // Leaving the take through this button ends the recording mode, and by then the drop made
        // during the take has been carried out.
        stage.Tap("NewScene", 3);

        Assert.False(Menu.isRecording);
        Assert.Empty(Menu.currentEntities);
    }

    [Fact]
    public void Only_a_release_after_placing_throws_an_entity_away()
    {
        // A template that kept a release point over the trash can, as a stale one would be.
        var trash = TrashCan;
        // The release point is put on the loaded prefab before Drum is placed, so the placed
        // entity would start out with it if placing did not clear or ignore it.
        var template = stage.Runtime.Resources.Load<GameObject>("Prop/Drum")!;
        template.GetComponent<StoryTimeDraggable>()!.releasePosition = trash;

        Assert.True(Menu.AddProp("Drum"));
        // Five frames give a leftover release point the chance to act. The count must still be
        // one, and the real drag that follows shows that the same spot does remove the entity.
        stage.Step(5);

        Assert.Single(Menu.currentEntities);
        stage.Drag(stage.Object("Drum"), trash);
        Assert.Empty(Menu.currentEntities);
    }

    [Fact]
    public void Every_pack_keeps_the_music_button_and_the_tune_chosen()
    {
        Menu.SetMusic("MUS_MoonLullaby");
        // The tune is chosen once, before the loop, so each switch of pack has to carry it over
        // from the one before.
        foreach (var pack in Menu.packs)
        {
            Menu.SelectMirl(pack.resourceName);
            Assert.True(Menu.btnMusic!.ActiveSelf, $"the pack '{pack.resourceName}' hides the music button");
            Assert.NotNull(Menu.musicUI);
            Assert.Equal("MUS_MoonLullaby", Menu.GetMusicResource());
        }
    }

    [Fact]
    public void A_pack_without_a_panel_hides_its_button_and_switching_back_shows_it_again()
    {
        var music = Menu.btnMusic!;
        Assert.True(music.ActiveSelf);
        // Every pack of the app has music: a pack without it is made here.
        Menu.packs[1].musicUIPanel = "";

        // Tazmyr is the resource name of the second pack, as the check on the current pack below
        // confirms. The chosen pack is shown by a half-transparent image and its change icon.
        Menu.SelectMirl("Tazmyr");
        Assert.False(music.ActiveSelf);
        Assert.Null(Menu.musicUI);
        Assert.Same(Menu.packs[1], Menu.currentPack);
        Assert.Equal(0.5f, Menu.packs[1].image!.Alpha);
        Assert.True(Menu.packs[1].changeArtPackIcon!.ActiveSelf);
        Assert.False(Menu.packs[0].changeArtPackIcon!.ActiveSelf);

        // A name that matches no pack leaves the current one in place instead of clearing it.
        Menu.SelectMirl("NoSuchPack");
        Assert.Same(Menu.packs[1], Menu.currentPack);

        Menu.SelectMirl("Lumaren");
        Assert.True(music.ActiveSelf);
        Assert.Equal(1f, Menu.packs[1].image!.Alpha);
    }

    [Theory]
    [InlineData("CharacterButton", "Sabrelle", RewardType.MirlReward)]
    [InlineData("PropButton", "Boat", RewardType.PropReward)]
    [InlineData("PlaceButton", "Moon", RewardType.BgReward)]
    public void A_locked_item_is_answered_with_a_shake_how_to_win_it_and_the_gift_glowing_until_it_is_won(string panelButton, string item, RewardType kind)
    {
        // Twenty frames let the panel open, because the icon is then looked up among active
        // objects only.
        stage.Tap(panelButton, 20);
        var icon = stage.Object(item);
        var locker = icon.Transform.Find(FreePlayIcon.LockObjectName)!.GameObject;
        Assert.True(locker.ActiveSelf);
        // Searched for among hidden objects too, since the glow is inactive until a locked item is
        // tapped.
        var glow = stage.AnyObject("Glow");
        Assert.False(glow.ActiveSelf);

        // A short wait on purpose: the shake and the glow have to be caught while they run. The
        // sixty frames stepped further down are enough for both to end and for the lock to be
        // upright again.
        stage.Tap(icon, 1);
        Assert.Empty(Menu.currentEntities);
        Assert.Equal("Meadow", Menu.GetPlaceResource());
        Assert.Equal(1f, icon.GetComponent<UiImage>()!.Alpha);
        Assert.True(Tweens.IsTweening(locker), "the lock did not shake");
        Assert.True(glow.ActiveInHierarchy, "the gift did not glow");
        Assert.Equal("That one is still locked!", stage.Runtime.Scenes.FindWithTag("ClosedCaptioning")!.GetComponent<TextLabel>()!.Text);
        stage.Step(60);
        Assert.False(glow.ActiveSelf);
        Assert.Equal(0f, locker.Transform.LocalEulerAngles.Z);

        // Hands the tracker the entry from its own table of locked items for this kind, as winning
        // the reward would.
        UnlockedItemTracker.AddUnlockedItem(kind, UnlockedItemTracker.LockedTable(kind)[item]);
        // The panel is closed and opened again before the lock is checked, so the icon is shown
        // anew after the item was won.
        stage.Tap("CloseButton", 20);
        stage.Tap(panelButton, 20);
        Assert.False(icon.Transform.Find(FreePlayIcon.LockObjectName)!.GameObject.ActiveSelf);
        stage.Tap(icon, 5);

        Assert.Equal(0.5f, icon.GetComponent<UiImage>()!.Alpha);
        // A background replaces the current place and adds no entity, while a character or a prop
        // becomes the single entity on stage.
        if (kind == RewardType.BgReward)
            Assert.Equal(item, Menu.GetPlaceResource());
        else
            Assert.Equal(item, Assert.Single(Menu.currentEntities).resourceName);
    }

    [Fact]
    public void A_lock_icon_over_a_place_goes_once_the_place_is_among_the_unlocked_backgrounds()
    {
        var icon = new GameObject("MoonIcon");
        // Kept inactive while it is put together, so that the value and the lock child are in
        // place before the components are first enabled.
        icon.SetActive(false);
        icon.AddComponent<FreePlayIcon>().value = "Moon";
        var lockPicture = new GameObject("Lock");
        lockPicture.Transform.SetParent(icon.Transform);
        var lockIcon = lockPicture.AddComponent<LockIcon>();

        icon.SetActive(true);
        Assert.True(lockPicture.ActiveSelf);

        // Won as a reward: the entry keeps its authored flag, but it is in the table now.
        UnlockedItemTracker.AddUnlockedItem(RewardType.BgReward, new ItemData("Moon", false));
        // Switching the icon off and on makes the lock look at the table again. The entry was
        // added with false as its flag, so the lock must go by the name being in the table.
        icon.SetActive(false);
        icon.SetActive(true);
        Assert.True(lockIcon.isUnlocked);
        Assert.False(lockPicture.ActiveSelf);
    }

    [Fact]
    public void Music_icons_are_never_locked_and_the_tune_chosen_plays_in_a_loop()
    {
        stage.Tap("MusicButton", 20);
        var icon = stage.Object("MUS_MoonLullaby");
        Assert.Null(icon.Transform.Find(FreePlayIcon.LockObjectName));

        stage.Tap(icon, 5);

        Assert.Equal("MUS_MoonLullaby", Menu.GetMusicResource());
        Assert.Equal("MUS_MoonLullaby", Menu.source!.Clip!.Name);
        // Looping and playing are checked on the menu's own source, so a tune that is merely
        // remembered as the choice would not pass.
        Assert.True(Menu.source.Loop && Menu.source.IsPlaying);
        Assert.Equal(0.5f, icon.GetComponent<UiImage>()!.Alpha);
        Assert.Equal(1f, stage.Object("MUS_Default_ZubTheme").GetComponent<UiImage>()!.Alpha);
    }

    [Fact]
    public void An_icon_dims_only_when_its_item_comes_on_stage_and_an_empty_reset_frees_every_icon()
    {
        for (var i = 0; i < 12; i++)
            Menu.AddCoStar(characters[i]);
        for (var i = 0; i < 8; i++)
            Menu.AddProp(props[i]);
        stage.Tap("CharacterButton", 20);
        var orrin = stage.Object("Orrin").GetComponent<UiImage>()!;
        // Set to full by hand, since Orrin is on stage already and its icon may be dimmed. Any
        // dimming seen after the tap then comes from the tap.
        orrin.Alpha = 1f;

        // On stage already, and the stage is full: the tap changes nothing.
        stage.Tap(orrin.GameObject, 5);
        Assert.Equal(1f, orrin.Alpha);

        // The list names the items on stage: those icons go to 0.5 and the others to 1, here shown
        // by Bopsy. An empty list therefore sets the whole panel back to 1.
        Menu.coStarPanel!.ResetIcons(["Orrin", "Vessa"]);
        Assert.Equal([0.5f, 0.5f, 1f], new[] { "Orrin", "Vessa", "Bopsy" }.Select(n => stage.Object(n).GetComponent<UiImage>()!.Alpha));
        Menu.coStarPanel.ResetIcons([]);
        Assert.All(Menu.coStarPanel.allIcons, icon => Assert.Equal(1f, icon.image!.Alpha));
    }
}
