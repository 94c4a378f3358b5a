/*
 * Checks the three jobs of Gallery: choosing the videos folder, turning a title into a file name,
 * and saving a finished video into an album. The first two need no disk, as the environment and
 * the user-dirs file are passed in as functions. Saving is tried on real files in a temporary
 * folder, where the order of the saves matters because a later one meets the names taken by
 * earlier ones.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Video;

public sealed class GalleryTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// Several rows fill in lower sources as well, so they show precedence and not merely that a
    /// source is read. A value can also be passed over: a relative XDG_VIDEOS_DIR falls through to
    /// user-dirs.dirs, and an entry that is just $HOME falls through to ~/Videos.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string> Choices => new()
    {
        // what, --videos-dir, CORVINETT_VIDEOS_DIR, XDG_VIDEOS_DIR, user-dirs.dirs, expected
        { "the command line first", "/mnt/films", "/srv/videos", "/x", null, "/mnt/films" },
        { "then the environment variable", null, "/srv/videos", "/x", null, "/srv/videos" },
        { "then XDG_VIDEOS_DIR", null, null, "/data/Vids", "XDG_VIDEOS_DIR=\"$HOME/Filme\"", "/data/Vids" },
        { "then user-dirs.dirs under $HOME", null, null, null, "# made by xdg-user-dirs\nXDG_MUSIC_DIR=\"$HOME/Musik\"\nXDG_VIDEOS_DIR=\"$HOME/Filme\"\n", Home + "/Filme" },
        { "an absolute folder in user-dirs.dirs", null, null, null, "XDG_VIDEOS_DIR=\"/media/videos/\"", "/media/videos" },
        { "a relative XDG_VIDEOS_DIR is not taken", null, null, "Videos", "XDG_VIDEOS_DIR=\"$HOME/Filme\"", Home + "/Filme" },
        { "the home folder itself means none", null, null, null, "XDG_VIDEOS_DIR=\"$HOME/\"", Home + "/Videos" },
        { "else ~/Videos", null, null, null, null, Home + "/Videos" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_videos_folder_is_chosen_in_order(string what, string? commandLine, string? variable, string? xdg, string? userDirs, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = Home, [TestIdentity.Value.VideosDirectoryVariable] = variable, ["XDG_VIDEOS_DIR"] = xdg };
        // Text is returned for this one path only, so the rows also prove where the file is looked
        // for.
        string? read(string path) => path == Home + "/.config/user-dirs.dirs" ? userDirs : null;

        // The row's description is passed as the message, so a failure says which rule broke.
        Assert.True(expected == Gallery.ChooseVideosFolder(commandLine, n => environment.GetValueOrDefault(n), TestIdentity.Value, read), what);
    }

    [Theory]
    [InlineData("My Story", "My Story.mp4")]
    [InlineData("Zub & Mirl: the big day?", "Zub & Mirl the big day.mp4")]
    [InlineData("a/b\\c<d>e|f\"g*h", "a b c d e f g h.mp4")]
    [InlineData("  ..hidden.. ", "hidden.mp4")]
    [InlineData("line\nbreak\ttab", "line break tab.mp4")]
    [InlineData("evil\u202Egnp.exe", "evilgnp.exe.mp4")]
    [InlineData("Café", "Café.mp4")]
    [InlineData("Дракон и я", "Дракон и я.mp4")]
    [InlineData("", "Story.mp4")]
    [InlineData("???", "Story.mp4")]
    [InlineData("con", "con story.mp4")]
    [InlineData("LPT1.txt", "LPT1.txt story.mp4")]
    public void A_title_becomes_a_file_name_every_file_system_takes(string title, string expected)
    {
        // Forbidden characters and line breaks become spaces, runs of spaces shrink to one, and
        // dots and spaces at the ends go. The direction mark U+202E vanishes without a space. If
        // nothing is left, the fallback is used. Windows device names count even before an
        // extension, so LPT1.txt gets " story" added.
        Assert.Equal(expected, Gallery.SafeFileName(title, ".mp4", "Story"));
    }

    [Fact]
    public void A_long_title_is_cut_between_whole_characters()
    {
        var name = Gallery.SafeFileName(string.Concat(Enumerable.Repeat("🐉é", 100)), ".mp4", "Story");

        // The limit is in UTF-8 bytes, not characters, and the 4 is for ".mp4". The dragons alone
        // take 400 bytes; the lower bound shows that the cut does not throw away too much.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(name), 100, Gallery.LongestStem + 4);
        // A dragon cut in half would not come back from UTF-8 as itself.
        Assert.Equal(name, System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(name)));
        Assert.EndsWith("é.mp4", name);
    }

    [Fact]
    public void Saving_moves_a_video_into_the_album_without_replacing_one_there_and_checks_it_arrived()
    {
        var root = Directory.CreateTempSubdirectory("corvinett-gallery-").FullName;
        try
        {
            var gallery = new Gallery(Path.Combine(root, "Videos"), TestIdentity.Value.VideosDirectoryVariable);
            var first = Path.Combine(root, "a.mp4");
            var second = Path.Combine(root, "b.mp4");
            File.WriteAllText(first, "one");
            File.WriteAllText(second, "two");

            var a = gallery.SaveVideo(first, "Corvinett", "Film.mp4");
            var b = gallery.SaveVideo(second, "Corvinett", "Film.mp4");
            // This video already lies in the album, so it stays where it is: the new name is
            // ignored and its present path is returned.
            var again = gallery.SaveVideo(a.Path, "Corvinett", "Other.mp4");
            // A missing source is reported through the result's Succeeded and Problem, not by an
            // exception.
            var missing = gallery.SaveVideo(Path.Combine(root, "gone.mp4"), "Corvinett", "Film.mp4");

            var album = Path.Combine(root, "Videos", "Corvinett");
            Assert.Equal(Path.Combine(album, "Film.mp4"), a.Path);
            Assert.Equal(Path.Combine(album, "Film (2).mp4"), b.Path);
            // Reading the first film after the second save shows that the clash over its name did
            // not overwrite it.
            Assert.Equal("one", File.ReadAllText(a.Path!));
            Assert.Equal(a.Path, again.Path);
            Assert.False(missing.Succeeded);
            Assert.Contains("is not there", missing.Problem);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
