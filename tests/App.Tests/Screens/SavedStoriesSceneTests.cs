using Corvinett.Testing;
using System.Xml.Linq;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The saved-stories screen on stories made by the real recorder, tapped as a child taps it.</summary>
public sealed class SavedStoriesSceneTests : IDisposable
{
    private static readonly string[] Places = ["Meadow", "Beach", "Castle", "Forest", "Moon", "Kitchen", "Playground", "SnowyHill", "Meadow"];
    private static readonly string[] Cast = ["Characters/Bopsy", "Characters/Orrin", "Characters/Vessa", "Characters/Tazmyr", "Characters/Dorbie", "Characters/Sabrelle", "Characters/Aurelin", "Characters/Lumaren", "Characters/TK_Tolvik"];

    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    private string Data(string name) => Path.Combine(screen.Harness.DataPath, name);

    private List<string> MakeStories(int count) =>
        [.. Enumerable.Range(0, count).Select(k => StoryMaker.Make(screen.Harness, "Story " + k, "Kid " + k,
            [new ActPlan(Places[k % Places.Length], "MUS_MeadowSkip", [Cast[k % Cast.Length], "Prop/Kite"], 12)]))];

    private SavedStoriesMenu Open()
    {
        screen.Load("SavedStories");
        screen.Step(60);
        return screen.Single<SavedStoriesMenu>();
    }

    /// <summary>Every file a story is made of: the story file, its picture, its scenes and their recordings.</summary>
    private string[] FilesOf(string story)
    {
        var root = XDocument.Load(Data(story)).Root!;
        var scenes = root.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)).Select(e => e.Attribute("Name")!.Value).ToList();
        var recordings = scenes.SelectMany(s => XDocument.Load(Data(s)).Root!.Elements()
            .Where(e => e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal) || e.Name.LocalName.StartsWith("File", StringComparison.Ordinal))
            .Select(e => e.Attribute("Name")!.Value));
        return [story, Path.GetFileName(root.Element("Icon")!.Attribute("Path")!.Value), .. scenes, .. recordings];
    }

    private static string TitleOf(string path) => XDocument.Load(path).Root!.Element("Title")!.Attribute("Name")!.Value;

    /// <summary>A cross, then the delete card's bin: a story deleted the way a grown-up deletes it.</summary>
    private void TapDelete(SavedStoriesIcon icon)
    {
        screen.Tap(icon.Transform.Find("DeleteButton")!.GameObject);
        if (screen.Runtime.Scenes.Find(DeleteStoryPanel.ObjectName) is not null)
            screen.Tap(screen.Find("BinButton"));
    }

    /// <summary>The edit button and the age gate passed with a grown-up's year.</summary>
    private void EnterEditMode()
    {
        screen.Tap(screen.Find("EditButton"));
        screen.Step(30);
        foreach (var digit in "1984")
            screen.Tap(screen.Find($"Key {digit}"));
        screen.Tap(screen.Find("Confirm"));
        screen.Step(40);
        Assert.True(screen.Single<SavedStoriesMenu>().editMode);
    }

    [Fact]
    public void Deleting_story_1_of_three_removes_its_files_and_thumbnail_and_the_third_thumbnail_then_plays_the_former_story_2()
    {
        MakeStories(3);
        var storyOne = FilesOf("Save1.xml")[1..];
        var menu = Open();
        Assert.Equal(["Save0.xml", "Save1.xml", "Save2.xml"], menu.buttonScripts.Select(i => i.fileName));

        EnterEditMode();
        ScreenPictures.Save(screen.Host, "SavedStories_edit_mode");
        var third = menu.buttonScripts[2];
        TapDelete(menu.buttonScripts[1]);

        Assert.All(storyOne, f => Assert.False(File.Exists(Data(f)), $"{f} is still there"));
        Assert.Equal("Story 2", TitleOf(Data("Save1.xml")));
        Assert.False(File.Exists(Data("Save2.xml")));
        Assert.Equal("Save1.xml", third.fileName);
        Assert.Equal(3, menu.buttonScripts.Count);
        screen.Step(40);
        Assert.Equal([0, 1], menu.buttonScripts.Select(i => i.Number));
        Assert.Same(third, menu.buttonScripts[1]);

        screen.Tap(screen.Find("EditButton"));
        screen.Step(20);
        screen.Tap(third.GameObject);
        Assert.Equal("Save1.xml", Playback.currentFile);
        Assert.Equal("SavedStories", screen.Runtime.Scenes.ActiveScene.Name);
        screen.Step(70);
        Assert.Equal("Playback", screen.Runtime.Scenes.ActiveScene.Name);
        screen.Step(2);
        Assert.Equal("Story 2", screen.Single<Playback>().titleTextA!.Text);
    }

    [Fact]
    public void A_gap_in_the_numbering_stops_the_listing_and_the_files_after_it_stay()
    {
        MakeStories(2);
        File.Move(Data("Save1.xml"), Data("Save2.xml"));

        var menu = Open();

        Assert.Equal(["Save0.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.True(File.Exists(Data("Save2.xml")));
        ScreenPictures.Save(screen.Host, "SavedStories_one_story");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void The_cells_are_square_and_a_quarter_of_the_window_wide(int width, int height)
    {
        MakeStories(1);
        screen.Host.Resize(width, height);

        var menu = Open();

        var rect = menu.buttonScripts[0].GetComponent<RectTransform>()!;
        var low = rect.LocalToScreen(rect.Rect.Min, height);
        var high = rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height);
        Assert.Equal(width / 4f, high.X - low.X, 0.5f);
        Assert.Equal(width / 4f, high.Y - low.Y, 0.5f);
    }

    [Fact]
    public void A_missing_picture_and_a_damaged_story_file_keep_their_places_with_stand_in_pictures_and_the_stories_after_them_are_listed()
    {
        MakeStories(4);
        File.Delete(Data(FilesOf("Save1.xml")[1]));
        var text = File.ReadAllText(Data("Save2.xml"));
        File.WriteAllText(Data("Save2.xml"), text[..(text.Length / 2)]);

        var menu = Open();

        Assert.Equal(["Save0.xml", "Save1.xml", "Save2.xml", "Save3.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.Same(menu.missingPicture, menu.buttonScripts[1].image!.Sprite);
        Assert.Same(menu.damagedPicture, menu.buttonScripts[2].image!.Sprite);
        Assert.NotSame(menu.missingPicture, menu.buttonScripts[3].image!.Sprite);
        ScreenPictures.Save(screen.Host, "SavedStories_stand_ins");

        // The damaged story can be deleted, and the one after it takes its number.
        EnterEditMode();
        TapDelete(menu.buttonScripts[2]);
        screen.Step(40);
        Assert.Equal("Story 3", TitleOf(Data("Save2.xml")));
        Assert.Equal(3, menu.buttonScripts.Count);
    }

    [Fact]
    public void A_second_tap_on_a_thumbnail_being_deleted_deletes_nothing_more()
    {
        MakeStories(3);
        var menu = Open();
        EnterEditMode();
        var second = menu.buttonScripts[1];

        TapDelete(second);
        TapDelete(second);
        screen.Step(40);

        Assert.Equal(["Save0.xml", "Save1.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.Equal("Story 0", TitleOf(Data("Save0.xml")));
        Assert.Equal("Story 2", TitleOf(Data("Save1.xml")));
        Assert.False(File.Exists(Data("Save2.xml")));
    }

    [Fact]
    public void The_back_key_leaves_edit_mode_first_and_then_the_screen()
    {
        MakeStories(1);
        var menu = Open();
        EnterEditMode();

        screen.Press(Key.Escape);
        Assert.False(menu.editMode);
        Assert.Equal("SavedStories", screen.Runtime.Scenes.ActiveScene.Name);

        screen.Press(Key.Escape);
        Assert.Equal("TitleMenu", screen.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Nine_stories_fill_rows_of_four_that_scroll_under_the_bar()
    {
        MakeStories(9);
        var menu = Open();
        ScreenPictures.Save(screen.Host, "SavedStories_nine_stories");
        var scroll = screen.Find("Stories").GetComponent<ScrollRect>()!;
        Assert.True(scroll.MaxOffset > 0);

        // A finger laid on a thumbnail of the second row and pushed up drags the rows, and plays nothing.
        var rect = screen.Find("Stories").GetComponent<RectTransform>()!;
        var from = rect.LocalToScreen(rect.Rect.Center with { Y = rect.Rect.Y + 40 }, screen.Host.ScreenHeight);
        screen.Host.Input.FingerDown(9, from);
        screen.Step();
        for (var i = 1; i <= 10; i++)
        {
            screen.Host.Input.FingerMoved(9, from + new System.Numerics.Vector2(0, i * 50));
            screen.Step();
        }
        screen.Host.Input.FingerUp(9, from + new System.Numerics.Vector2(0, 500));
        screen.Step(2);

        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        ScreenPictures.Save(screen.Host, "SavedStories_nine_stories_scrolled");
        screen.Step(70);
        Assert.Equal("SavedStories", screen.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(9, menu.buttonScripts.Count);
    }
}
