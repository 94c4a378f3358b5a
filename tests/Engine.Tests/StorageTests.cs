/*
 * Checks the preference store, the naming of files in the data folder, the choice of that folder
 * and a failed atomic write. The preference tests share one pattern: put a file at PrefsFile, call
 * Restart so that a new runtime reads it, then look at the values, the log and the copy kept
 * aside. Prefs must be taken again after a restart, since the earlier object belongs to the
 * runtime that ended. Throughout, damaged data is kept under another name before anything new is
 * written in its place.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private string PrefsFile => Path.Combine(harness.DataPath, PreferenceStore.FileName);

    [Fact]
    public void Preferences_survive_a_restart_and_absent_keys_read_as_defaults()
    {
        var prefs = harness.Runtime.Prefs;
        Assert.False(prefs.HasKey("Narration"));
        Assert.Equal(0, prefs.GetInt("Narration"));
        prefs.SetInt("Narration", 1);
        prefs.SetString("LastAdWatched", "638000000000000000");
        // No save call follows the setters, so a set value must reach the file on its own or at
        // the latest during the restart.
        prefs.SetInt("AppLaunchNo", -7);

        var again = harness.Restart().Prefs;

        Assert.True(again.HasKey("Narration"));
        Assert.Equal(1, again.GetInt("Narration"));
        Assert.Equal("638000000000000000", again.GetString("LastAdWatched"));
        Assert.Equal(-7, again.GetInt("AppLaunchNo"));
        // Reading a value as the other type gives that type's default and does not convert or
        // throw: 0 for the stored string, an empty string for the stored number.
        Assert.Equal(0, again.GetInt("LastAdWatched"));
        Assert.Equal("", again.GetString("Narration"));
        Assert.False(File.Exists(PrefsFile + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "Music": true }""")]
    [InlineData("""{ "Music": 1.5 }""")]
    [InlineData("""{ "LastAdWatched": "\ud800" }""")]
    [InlineData("""{ "\udc00Music": 1 }""")]
    public void A_corrupt_preference_file_is_kept_aside_and_the_store_starts_empty(string text)
    {
        harness.Runtime.Prefs.SetInt("Music", 1);
        harness.Runtime.Shutdown();
        File.WriteAllText(PrefsFile, text);

        var prefs = harness.Restart().Prefs;

        // Some of the texts do contain Music, so this shows that nothing is taken from a file with
        // a bad part.
        Assert.False(prefs.HasKey("Music"));
        Assert.Equal(text, File.ReadAllText(PrefsFile + CorruptFile.Suffix));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "could not be read"));
        prefs.SetInt("Music", 0);
        // HasKey is asked because the stored 0 would look the same as the default from GetInt.
        Assert.True(harness.Restart().Prefs.HasKey("Music"));
    }

    [Theory]
    [InlineData("""{ "AppLaunchNo": "two", "Music": 1 }""", "AppLaunchNo", true)]
    [InlineData("""{ "LastAdWatched": 7, "Music": 1 }""", "LastAdWatched", false)]
    public void A_preference_stored_as_the_wrong_type_is_kept_aside_before_it_is_replaced_and_the_others_stay(string text, string key, bool number)
    {
        harness.Runtime.Shutdown();
        File.WriteAllText(PrefsFile, text);
        var prefs = harness.Restart().Prefs;
        // The file is well formed, so loading it succeeds and keeps nothing aside. The copy is
        // made only when a setter is about to replace the value of the wrong type.
        Assert.False(File.Exists(PrefsFile + CorruptFile.Suffix));

        if (number)
            prefs.SetInt(key, 2);
        else
            prefs.SetString(key, "638000000000000000");

        Assert.Equal(text, File.ReadAllText(PrefsFile + CorruptFile.Suffix));
        Assert.True(harness.Logs.Contains(LogLevel.Error, $"The stored preference '{key}'"));
        var again = harness.Restart().Prefs;
        Assert.Equal(1, again.GetInt("Music"));
        // In the string case the key now holds text, so GetInt gives 0; in the number case it
        // gives the 2 just set.
        Assert.Equal(number ? 2 : 0, again.GetInt(key));
    }

    [Fact]
    public void Preferences_that_are_not_strict_utf8_are_kept_aside_byte_for_byte_instead_of_rewritten()
    {
        // The byte 0xE9 followed by a quotation mark is not valid UTF-8. A lenient reader would
        // swap it for a replacement character and lose it at the next save, so bytes are compared,
        // not text.
        byte[] latin1 = [.. "{ \"Title\": \"caf"u8, 0xE9, .. "\" }"u8];
        harness.Runtime.Shutdown();
        File.WriteAllBytes(PrefsFile, latin1);

        var prefs = harness.Restart().Prefs;
        prefs.SetInt("Music", 1);

        Assert.Equal(latin1, File.ReadAllBytes(PrefsFile + CorruptFile.Suffix));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "not UTF-8"));
        Assert.Equal(1, harness.Restart().Prefs.GetInt("Music"));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public async Task A_preference_file_that_is_not_a_plain_file_never_stalls_the_start_nor_leads_a_write_outside(HostileEntry entry)
    {
        harness.Runtime.Shutdown();
        var outside = Path.Combine(harness.ContentRoot, "outside.txt");
        HostileEntries.Make(entry, PrefsFile, outside);

        // The start itself reads the file, so a pipe there could block the whole program; the
        // guard makes that a failure.
        var prefs = await HostileEntries.WithoutStalling(() => harness.Restart().Prefs);
        // This must not throw even when the store cannot save, as in the folder case, where the
        // value lives only in memory.
        prefs.SetInt("Music", 1);

        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        Assert.Contains(harness.Logs.Messages(LogLevel.Error), m => m.Contains($"'{PrefsFile}'", StringComparison.Ordinal));
        if (entry == HostileEntry.Folder)
        {
            // Left alone and not written over: no flood of failed writes either.
            Assert.True(Directory.Exists(PrefsFile));
            Assert.DoesNotContain(harness.Logs.Messages(LogLevel.Error), m => m.Contains("Could not write", StringComparison.Ordinal));
            return;
        }
        Assert.NotEqual(FileKind.None, StoredFile.KindOf(PrefsFile + CorruptFile.Suffix));
        Assert.Equal(1, harness.Restart().Prefs.GetInt("Music"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(PrefsFile, "first");
        harness.Restart();
        File.WriteAllText(PrefsFile, "second");
        // The first restart moved its file away, so the name was free for the second text. Its
        // copy finds .corrupt taken and gets the number 2.
        harness.Restart();
        Assert.Equal("first", File.ReadAllText(PrefsFile + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".corrupt.2"));
    }

    [Theory]
    [InlineData("Save1.xml", true)]
    [InlineData("Icon_0f8fad5b-d9cb-469f-a165-70867728950e.png", true)]
    [InlineData("..", false)]
    [InlineData("../Save1.xml", false)]
    [InlineData("sub/Save1.xml", false)]
    [InlineData("sub\\Save1.xml", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    public void Names_from_data_files_are_used_only_as_bare_names_in_the_data_directory(string name, bool accepted)
    {
        // A refused name gives null and a logged error, not an exception. The backslash is refused
        // too, although Linux allows it in a file name.
        var path = harness.Runtime.Data.FileFor(name);
        if (accepted)
        {
            Assert.Equal(Path.Combine(harness.Runtime.Data.Path, name), path);
            return;
        }
        Assert.Null(path);
        Assert.True(harness.Logs.Contains(LogLevel.Error, "is not a plain file name inside the data folder"));
    }

    [Fact]
    public void A_full_path_is_accepted_only_when_it_names_a_file_directly_in_the_data_directory()
    {
        var data = harness.Runtime.Data;
        Assert.Equal(Path.Combine(data.Path, "Icon_a.png"), data.FileFor(Path.Combine(data.Path, "Icon_a.png")));
        // Path.Combine keeps the "..", so this path begins with the data folder and yet names a
        // file in its parent.
        Assert.Null(data.FileFor(Path.Combine(data.Path, "..", "Icon_a.png")));
        Assert.Null(data.FileFor(Path.Combine(data.Path, "deeper", "Icon_a.png")));
        // The sibling folder shares the data folder's leading characters, so a comparison of
        // prefixes without the separator would wrongly accept it.
        Assert.Null(data.FileFor(data.Path + "-other" + Path.DirectorySeparatorChar + "Icon_a.png"));
    }

    [Theory]
    [InlineData("/chosen", "/env", "/xdg", "/chosen")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/Testapp")]
    [InlineData(null, null, null, "/home/kid/.local/share/Testapp")]
    [InlineData(null, "", "relative/xdg", "/home/kid/.local/share/Testapp")]
    public void The_data_directory_comes_from_the_command_line_then_the_environment_then_xdg(string? commandLine, string? env, string? xdg, string expected)
    {
        var variables = new Dictionary<string, string?> { [TestIdentity.Value.DataDirectoryVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/kid" };
        // A folder from the command line or the app's variable is used as given, while the XDG and
        // home folders get the app's name added. An empty variable counts as unset, and a relative
        // XDG_DATA_HOME is passed over. Lookup goes through a function, so the real environment is
        // not touched.
        Assert.Equal(expected, DataDirectory.Choose(commandLine, name => variables.GetValueOrDefault(name), TestIdentity.Value));
    }

    [Fact]
    public void An_atomic_write_that_fails_keeps_the_old_file_and_reports_it()
    {
        var target = Path.Combine(harness.DataPath, "Story.xml");
        File.WriteAllText(target, "old");
        Directory.CreateDirectory(target + AtomicFile.TemporarySuffix); // the temporary name is taken by a folder

        // The failure comes while making the temporary file, before the target is touched, which
        // is why the old text survives. It is returned as false and logged, not thrown.
        Assert.False(AtomicFile.WriteAllText(target, "new", harness.Runtime.Data.SaveFailures));
        Assert.Equal("old", File.ReadAllText(target));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "Could not write"));
    }
}
