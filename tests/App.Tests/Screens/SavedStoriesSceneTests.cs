/*
 * Runs the saved-stories screen over real files in the harness's data folder. A test first makes
 * stories with StoryMaker, then copies, moves or damages their files, and only then calls Open,
 * which loads the scene and returns its menu. From there it taps as a user would: the edit button
 * and age gate, a cross and the bin, or a thumbnail to play. Results are read both from the menu's
 * icons and from the disk, because the two must agree: stories are numbered from Save0.xml without
 * gaps, and a deletion moves the later ones down by one.
 */
using Corvinett.Testing;
using System.Xml.Linq;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The saved-stories screen on stories made by the real recorder, tapped as a child taps it.</summary>
public sealed class SavedStoriesSceneTests : IDisposable
{
    /// <summary>
    /// Nine places and nine cast members cover the largest test, and MakeStories wraps around
    /// beyond that. Story 8 is set in the Meadow again, but with a different toy.
    /// </summary>
    private static readonly string[] Places = ["Meadow", "Beach", "Castle", "Forest", "Moon", "Kitchen", "Playground", "SnowyHill", "Meadow"];
    private static readonly string[] Cast = ["Characters/Bopsy", "Characters/Orrin", "Characters/Vessa", "Characters/Tazmyr", "Characters/Dorbie", "Characters/Sabrelle", "Characters/Aurelin", "Characters/Lumaren", "Characters/TK_Tolvik"];

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own runtime, which
    /// Dispose ends.
    /// </summary>
    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    private string Data(string name) => Path.Combine(screen.Harness.DataPath, name);

    /// <summary>
    /// The spread runs the lazy query at once and in order, so in an empty folder story k lands in
    /// Save{k}.xml. The title "Story k" stays with the story when its file is renumbered, which is
    /// how the tests tell who moved where.
    /// </summary>
    private List<string> MakeStories(int count) =>
        [.. Enumerable.Range(0, count).Select(k => StoryMaker.Make(screen.Harness, "Story " + k, "Kid " + k,
            [new ActPlan(Places[k % Places.Length], "MUS_MeadowSkip", [Cast[k % Cast.Length], "Prop/Kite"], 12)]))];

    private SavedStoriesMenu Open()
    {
        // Load steps only until the scene has started; the further 60 frames let the screen settle
        // before anything is tapped or measured.
        screen.Load("SavedStories");
        screen.Step(60);
        return screen.Single<SavedStoriesMenu>();
    }

    /// <summary>Every file a story is made of: the story file, its picture, its scenes and their recordings.</summary>
    private string[] FilesOf(string story)
    {
        // Reads the story and its scene files from disk, so it has to be called before a deletion
        // that the result is meant to check.
        var root = XDocument.Load(Data(story)).Root!;
        var scenes = root.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)).Select(e => e.Attribute("Name")!.Value).ToList();
        var recordings = scenes.SelectMany(s => XDocument.Load(Data(s)).Root!.Elements()
            .Where(e => e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal) || e.Name.LocalName.StartsWith("File", StringComparison.Ordinal))
            .Select(e => e.Attribute("Name")!.Value));
        // The order is relied on: index 0 is the story file, index 1 its picture, and [1..] is
        // what the story owns besides its own file. The picture's path is cut to a file name
        // because callers pass the names through Data.
        return [story, Path.GetFileName(root.Element("Icon")!.Attribute("Path")!.Value), .. scenes, .. recordings];
    }

    /// <summary>
    /// Takes a full path, unlike FilesOf, which takes a name in the data folder.
    /// </summary>
    private static string TitleOf(string path) => XDocument.Load(path).Root!.Element("Title")!.Attribute("Name")!.Value;

    /// <summary>A cross, then the delete card's bin: a story deleted the way a grown-up deletes it.</summary>
    private void TapDelete(SavedStoriesIcon icon)
    {
        // The card does not open for a thumbnail already on its way out, so the bin is tapped only
        // if the card is there. No frames are stepped for the thumbnail to disappear; callers do
        // that themselves.
        screen.Tap(icon.Transform.Find("DeleteButton")!.GameObject);
        if (screen.Runtime.Scenes.Find(DeleteStoryPanel.ObjectName) is not null)
            screen.Tap(screen.Find("BinButton"));
    }

    /// <summary>The edit button and the age gate passed with a grown-up's year.</summary>
    private void EnterEditMode()
    {
        // The gate has one key per digit, so the year goes in as four taps. The closing assertion
        // makes a failed gate show up here and not as a puzzling failure in a later deletion. A
        // further tap on the same button leaves edit mode.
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
        // Taken before the deletion, and without Save1.xml itself, because that name exists again
        // afterwards, holding the former third story.
        var storyOne = FilesOf("Save1.xml")[1..];
        var menu = Open();
        Assert.Equal(["Save0.xml", "Save1.xml", "Save2.xml"], menu.buttonScripts.Select(i => i.fileName));

        EnterEditMode();
        ScreenPictures.Save(screen.Host, "SavedStories_edit_mode");
        // Held on to so that the test can show the same icon object being given a new file name,
        // not a new icon being made.
        var third = menu.buttonScripts[2];
        TapDelete(menu.buttonScripts[1]);

        Assert.All(storyOne, f => Assert.False(File.Exists(Data(f)), $"{f} is still there"));
        Assert.Equal("Story 2", TitleOf(Data("Save1.xml")));
        Assert.False(File.Exists(Data("Save2.xml")));
        Assert.Equal("Save1.xml", third.fileName);
        // The files are already gone and renamed, but the deleted icon stays in the list until its
        // thumbnail has left, so the count falls from 3 to 2 only after the frames below.
        Assert.Equal(3, menu.buttonScripts.Count);
        screen.Step(40);
        Assert.Equal([0, 1], menu.buttonScripts.Select(i => i.Number));
        Assert.Same(third, menu.buttonScripts[1]);

        // Leaves edit mode, so that the next tap plays the story.
        screen.Tap(screen.Find("EditButton"));
        screen.Step(20);
        screen.Tap(third.GameObject);
        Assert.Equal("Save1.xml", Playback.currentFile);
        // The tap picks the file at once, but the scene changes later, after a wait that 70 frames
        // cover.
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
        // Leaves Save0.xml and Save2.xml. The listing stops at the missing number 1, and the story
        // behind the gap is neither shown, renamed nor removed.
        File.Move(Data("Save1.xml"), Data("Save2.xml"));

        var menu = Open();

        Assert.Equal(["Save0.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.True(File.Exists(Data("Save2.xml")));
        ScreenPictures.Save(screen.Host, "SavedStories_one_story");
    }

    /// <summary>The lowest and highest screen row an element covers.</summary>
    private (float Low, float High) ScreenRows(GameObject element)
    {
        // The two corners are sorted by value, so the result holds whichever way screen rows are
        // counted.
        var rect = element.GetComponent<RectTransform>()!;
        var a = rect.LocalToScreen(rect.Rect.Min, screen.Host.ScreenHeight).Y;
        var b = rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, screen.Host.ScreenHeight).Y;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>
    /// Four thumbnails go in a row, so the expected rows are the stories divided by four and
    /// rounded up: 4 gives 1, 5 gives 2 and 9 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void The_grid_holds_every_row_so_the_last_thumbnail_of_a_partly_filled_row_scrolls_into_view(int stories, int rows)
    {
        MakeStories(1);
        // Copies of one story file are enough, since only the number of thumbnails matters here;
        // they all name the same scene and picture.
        for (var k = 1; k < stories; k++)
            File.Copy(Data("Save0.xml"), Data($"Save{k}.xml"));

        var menu = Open();

        Assert.Equal(stories, menu.buttonScripts.Count);
        Assert.Contains($"Listed {stories} saved stories.", screen.Harness.Logs.Messages(LogLevel.Info));
        var grid = ScreenRows(menu.uiParent!);
        var last = ScreenRows(menu.buttonScripts[^1].GameObject);
        // The last thumbnail must lie between the grid's edges, with half a pixel allowed for
        // rounding. A grid too short by one row would leave it outside and out of reach of
        // scrolling.
        Assert.InRange(last.Low, grid.Low - 0.5f, grid.High + 0.5f);
        Assert.InRange(last.High, grid.Low - 0.5f, grid.High + 0.5f);
        // No more than its rows: a grid a row too tall would scroll into emptiness.
        Assert.Equal(rows, (int)MathF.Round((grid.High - grid.Low) / (last.High - last.Low)));
    }

    [Fact]
    public void Deleting_one_of_two_stories_that_share_a_scene_keeps_the_shared_files_and_the_other_story_still_plays()
    {
        MakeStories(1);
        // A parent "keeps a copy" of the story file: both now name the same scene, recordings and thumbnail.
        File.Copy(Data("Save0.xml"), Data("Save1.xml"));
        var shared = FilesOf("Save0.xml")[1..];
        var menu = Open();
        EnterEditMode();

        TapDelete(menu.buttonScripts[0]);
        screen.Step(40);

        Assert.All(shared, f => Assert.True(File.Exists(Data(f)), $"{f} was deleted with the other story"));
        // The remaining copy was Save1.xml and has moved down to Save0.xml, which is why the lower
        // name survives although the first icon was deleted.
        Assert.Equal(["Save0.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.False(File.Exists(Data("Save1.xml")));

        // The last story naming them takes them with it.
        TapDelete(menu.buttonScripts[0]);
        screen.Step(40);
        Assert.All(shared, f => Assert.False(File.Exists(Data(f)), $"{f} is still there"));
    }

    [Fact]
    public void The_copy_left_after_deleting_a_shared_story_plays_its_film()
    {
        MakeStories(1);
        File.Copy(Data("Save0.xml"), Data("Save1.xml"));
        var menu = Open();
        EnterEditMode();
        // Deletes the later of the two, so the one that stays keeps its name and only the sharing
        // of files is put to the test.
        TapDelete(menu.buttonScripts[1]);
        screen.Step(40);
        screen.Tap(screen.Find("EditButton"));
        screen.Step(20);

        screen.Tap(menu.buttonScripts[0].GameObject);
        // The 70 frames until the scene changes and two more for the playback scene to start.
        screen.Step(72);

        var film = screen.Single<Playback>();
        Assert.Equal("Story 0", film.titleTextA!.Text);
        // The error panel staying hidden shows that the scene and recordings named by both files
        // could still be read.
        Assert.False(film.errorPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(HostileEntry.Folder)]
    [InlineData(HostileEntry.LinkOut)]
    [InlineData(HostileEntry.DanglingLink)]
    [InlineData(HostileEntry.Pipe)]
    public void A_folder_link_or_pipe_at_a_story_name_is_a_damaged_story_a_grown_up_can_remove_and_the_stories_after_it_are_listed(HostileEntry entry)
    {
        MakeStories(3);
        File.Delete(Data("Save1.xml"));
        // Lies in a temporary folder of its own, outside the data folder, to stand for a file that
        // is not the app's to touch.
        var outside = Path.Combine(Directory.CreateTempSubdirectory("corvinett-outside-").FullName, "theirs.xml");
        HostileEntries.Make(entry, Data("Save1.xml"), outside);

        var menu = Open();

        Assert.Equal(["Save0.xml", "Save1.xml", "Save2.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.Same(menu.damagedPicture, menu.buttonScripts[1].image!.Sprite);
        // Exactly one error may name the entry, so a listing that reports it twice fails as well.
        Assert.Single(screen.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("'Save1.xml'", StringComparison.Ordinal));

        EnterEditMode();
        TapDelete(menu.buttonScripts[1]);
        screen.Step(40);

        Assert.Equal(["Save0.xml", "Save1.xml"], menu.buttonScripts.Select(i => i.fileName));
        Assert.Equal("Story 2", TitleOf(Data("Save1.xml")));
        // Holds for all four kinds of entry: removing a link must take the link and leave the file
        // it may point to unchanged.
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        // A folder can hold files of someone's own, so it is renamed out of the numbering and not
        // deleted.
        if (entry == HostileEntry.Folder)
            Assert.True(Directory.Exists(Data("Save1.xml.corrupt")), "the folder, and whatever is in it, was not kept");
        // The temporary folder is not under the harness's data path, so the test removes it
        // itself.
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Fact]
    public void A_thumbnail_declaring_a_picture_larger_than_a_thumbnail_is_shown_as_missing_without_being_decoded()
    {
        MakeStories(2);
        var icon = Data(FilesOf("Save0.xml")[1]);
        // A real picture, only too large: a plain colour keeps the file small.
        using (var big = new SkiaSharp.SKBitmap(StoryThumbnail.LargestSide + 1, 64))
        {
            // One side is a single pixel over the limit: LargestSide is 1024, so the warning below
            // speaks of 1025 × 64.
            big.Erase(SkiaSharp.SKColors.Orange);
            using var png = big.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(icon, png.ToArray());
        }
        // Only a header, declaring 20000 × 20000 pixels.
        var declared = File.ReadAllBytes(icon)[..33];
        // A PNG starts with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, so the width lies at byte 16 and the height at byte 20, both big-endian. The 33
        // bytes kept end with that chunk, so there is no picture data behind the declared size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(declared.AsSpan(16), 20000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(declared.AsSpan(20), 20000);
        File.WriteAllBytes(Data(FilesOf("Save1.xml")[1]), declared);

        var menu = Open();

        Assert.Same(menu.missingPicture, menu.buttonScripts[0].image!.Sprite);
        Assert.Same(menu.missingPicture, menu.buttonScripts[1].image!.Sprite);
        Assert.Contains(screen.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("1025 × 64 pixels", StringComparison.Ordinal));
        Assert.Contains(screen.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("20000 × 20000 pixels", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void The_cells_are_a_quarter_of_the_window_wide_a_square_picture_and_its_title_strip_high(int width, int height)
    {
        MakeStories(1);
        // Resized before the scene loads, so the screen is laid out for this window from the
        // start.
        screen.Host.Resize(width, height);

        var menu = Open();

        var rect = menu.buttonScripts[0].GetComponent<RectTransform>()!;
        var low = rect.LocalToScreen(rect.Rect.Min, height);
        var high = rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height);
        // The title strip is given for a window 720 high and scales with the height, while the
        // cell follows the width: at 1000 x 700 a cell is 250 pixels wide and its strip is 700/720
        // of TitleHeight.
        var strip = SavedStoriesIcon.TitleHeight * height / 720f;
        Assert.Equal(width / 4f, high.X - low.X, 0.5f);
        Assert.Equal(width / 4f + strip, high.Y - low.Y, 0.5f);
    }

    [Fact]
    public void A_missing_picture_and_a_damaged_story_file_keep_their_places_with_stand_in_pictures_and_the_stories_after_them_are_listed()
    {
        MakeStories(4);
        File.Delete(Data(FilesOf("Save1.xml")[1]));
        var text = File.ReadAllText(Data("Save2.xml"));
        // Half of the text leaves the XML without its closing tags, so the file is there but
        // cannot be parsed.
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
        // The icon is still present while it goes. After the first deletion Save1.xml already
        // holds Story 2, so a second deletion under the same number would take the wrong story.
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

        // One press must undo one level only: edit mode ends and the scene stays, and the second
        // press goes to the title menu.
        screen.Press(Key.Escape);
        Assert.False(menu.editMode);
        Assert.Equal("SavedStories", screen.Runtime.Scenes.ActiveScene.Name);

        screen.Press(Key.Escape);
        Assert.Equal("TitleMenu", screen.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void Each_picture_has_its_story_s_title_under_it_on_one_line_and_keeps_its_square(int width, int height)
    {
        screen.Host.Resize(width, height);
        MakeStories(2);
        StoryMaker.Make(screen.Harness, "The very long story of the dragon who lost his hat", "Kid",
            [new ActPlan("Moon", "MUS_MeadowSkip", ["Characters/Tazmyr"], 12)]);
        var menu = Open();
        ScreenPictures.Save(screen.Host, $"SavedStories_titles_{width}x{height}");

        // Short titles stay whole; the long one is cut to 21 characters and an ellipsis, the same
        // at both window widths.
        Assert.Equal(["Story 0", "Story 1", "The very long story o…"], menu.buttonScripts.Select(i => i.titleText!.Text));
        foreach (var icon in menu.buttonScripts)
        {
            var picture = icon.image!.GetComponent<RectTransform>()!.Rect;
            var title = icon.titleText!;
            Assert.Equal(1, title.LineCount);
            Assert.InRange(picture.Width - picture.Height, -0.5f, 0.5f);
            var cell = icon.GetComponent<RectTransform>()!.Rect;
            // The picture leaves 44 units free on each side of its cell: at 1280 x 720 a cell is
            // 320 wide and the picture 232.
            Assert.InRange(picture.Width, cell.Width - 2 * 44 - 0.5f, cell.Width - 2 * 44 + 0.5f);
        }
    }

    [Fact]
    public void Nine_stories_fill_rows_of_four_that_scroll_under_the_bar()
    {
        // Nine stories make rows of 4, 4 and 1, more than the window shows at once, so there is
        // something to scroll.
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
            // Moves 70 pixels a frame for ten frames, so the drag builds up gradually to 700
            // pixels.
            screen.Host.Input.FingerMoved(9, from + new System.Numerics.Vector2(0, i * 70));
            screen.Step();
        }
        // Lifted exactly where the last move ended, so letting go adds no movement.
        screen.Host.Input.FingerUp(9, from + new System.Numerics.Vector2(0, 700));
        screen.Step(2);

        // The drag is longer than the rows can scroll, so the offset has to stop exactly at its
        // maximum.
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        ScreenPictures.Save(screen.Host, "SavedStories_nine_stories_scrolled");
        // A tap on a thumbnail would have switched to playback within these 70 frames, so still
        // being on this screen shows that the drag did not count as a tap.
        screen.Step(70);
        Assert.Equal("SavedStories", screen.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(9, menu.buttonScripts.Count);
    }
}
