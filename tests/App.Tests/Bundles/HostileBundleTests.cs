/*
 * Writes one sound bundle from a recorded story, spoils it in the way the case names, and checks
 * that bringing it in fails for that reason and adds nothing. The case name steers everything:
 * Make picks the damage, using Patch for raw bytes or rebuilding the archive member by member, and
 * Manifest alters the manifest where the case needs it. One case spoils the data folder instead
 * and leaves the bundle's content as it was.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// Bundles that are damaged or made to do harm, each made from a real story's bundle: every one is refused
/// with its reason, and the data folder it was brought into is the same byte for byte afterwards.
/// </summary>
public sealed class HostileBundleTests : IDisposable
{
    private readonly BundleRoom room = new();

    public void Dispose() => room.Dispose();

    private StoryLibrary Library => room.Library;

    /// <summary>
    /// The first string must match the one tested in the code below. A misspelt name spoils
    /// nothing, so the bundle's story is merely recognised as already here and the test fails
    /// because the bring-in succeeds.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "not a zip", "not a readable zip archive" },
        { "no mimetype first", "its first member is not 'mimetype'" },
        { "damaged member", "is damaged (" },
        { "bad hash", "is not what its manifest says" },
        { "name with a path", "has a path in its name" },
        { "name going up", "has a path in its name" },
        { "absolute path", "has an absolute path" },
        { "link", "is a link" },
        { "huge declared size", "declares 4294967280 bytes" },
        { "too many members", "more than the 100000 a bundle may" },
        { "newer format", "made by a newer Corvinett" },
        { "a stranger's file", "is not a file a story is made of" },
        { "member without a hash", "has no hash in the manifest" },
        { "recording left out", "which it does not hold" },
        { "a file here with other bytes", "has the name of another file already in the data folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_bundle_is_refused_with_its_reason_and_the_data_folder_is_unchanged(string hostile, string reason)
    {
        var story = StoryMaker.Make(room.Harness, "Meadow", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy", "Prop/Ball"], 20)]);
        // Read while the story still exists, because one case deletes it and then needs the name
        // of its recording.
        var parts = Library.PartsOf(story)!;
        var good = BundleWriter.WriteStory(Library, story, Path.Combine(room.Elsewhere, "Good.corvinett"), BundleRoom.Date).Path!;
        var bundle = Path.Combine(room.Elsewhere, "Hostile.corvinett");
        Make(hostile, good, bundle, parts);
        if (hostile == "a file here with other bytes")
        {
            // The story was another one here, whose recording has the same name but not the same bytes.
            Library.Delete(story);
            File.WriteAllText(Path.Combine(room.Harness.DataPath, parts.Recordings[0]), "other bytes");
        }
        // Taken once the case has set up the folder, so a planted file is part of what must stay
        // unchanged.
        var before = BundleRoom.Snapshot(room.Harness.DataPath);

        var brought = BundleImport.BringIn(Library, bundle);

        Assert.False(brought.Succeeded);
        Assert.True(brought.Problem!.Contains(reason, StringComparison.Ordinal), brought.Problem);
        Assert.StartsWith("'Hostile.corvinett' cannot be brought in: ", brought.Problem);
        Assert.Empty(brought.Added);
        Assert.Equal(before, BundleRoom.Snapshot(room.Harness.DataPath));
    }

    private static void Make(string hostile, string good, string bundle, StoryParts parts)
    {
        var recording = parts.Recordings[0];
        switch (hostile)
        {
            case "not a zip":
                File.WriteAllText(bundle, "Once upon a time");
                return;
            case "damaged member":
                File.Copy(good, bundle);
                // The position is the start of the member's packed data; flipping all bits of a
                // byte there is sure to change it while the headers stay intact.
                Patch(bundle, parts.Scenes[0], local: true, (bytes, at) => bytes[at + 10] ^= 0xFF);
                return;
            // The name follows the 46 fixed bytes of its central directory entry, so at - 46 is
            // the entry's start and 24 bytes on lies the uncompressed size. 0xFFFFFFF0 is the
            // 4294967280 of the expected reason.
            case "huge declared size":
                File.Copy(good, bundle);
                // The central directory's uncompressed size of the recording, 20 bytes on from its method field.
                Patch(bundle, recording, local: false, (bytes, at) => BitConverter.TryWriteBytes(bytes.AsSpan(at - 46 + 24), 0xFFFFFFF0u));
                return;
        }
        using var source = ZipFile.OpenRead(good);
        // Rebuilding gives each member a fresh checksum and size, so the archive itself is sound
        // and only the named fault is left to find. The central directory is written when this is
        // disposed, on return.
        using var target = ZipFile.Open(bundle, ZipArchiveMode.Create);
        foreach (var entry in source.Entries)
        {
            if (hostile == "no mimetype first" && entry.FullName == StoryBundle.MimeTypeMember)
                continue;
            // Manifest drops the recording too, which leaves the story itself as what still asks
            // for it.
            if (hostile == "recording left out" && entry.FullName == recording)
                continue;
            // Only the member's name in the archive changes; the manifest keeps the plain one.
            var name = entry.FullName == recording ? hostile switch
            {
                "name with a path" => "stories/" + recording,
                "name going up" => "../" + recording,
                "absolute path" => "/tmp/" + recording,
                _ => recording,
            } : entry.FullName;
            var copy = target.CreateEntry(name, CompressionLevel.Fastest);
            // The upper 16 bits hold the Unix file mode, and 0xA1FF is octal 120777, a symbolic
            // link.
            if (hostile == "link" && name == recording)
                copy.ExternalAttributes = unchecked((int)0xA1FF0000);
            using var from = entry.Open();
            using var to = copy.Open();
            if (entry.FullName == StoryBundle.ManifestMember)
                to.Write(Manifest(hostile, from, recording));
            else
                from.CopyTo(to);
        }
        if (hostile == "a stranger's file")
            AddEntry(target, "notes.txt", "hello");
        if (hostile == "member without a hash")
            AddEntry(target, "Record_00000000-0000-0000-0000-000000000000_0.dat", "x");
        // Runs up to and including MostMembers, so the added members alone are one over the limit.
        for (var i = 0; hostile == "too many members" && i <= StoryBundle.MostMembers; i++)
            target.CreateEntry("Record_00000000-0000-0000-0000-000000000000_" + i + ".dat", CompressionLevel.NoCompression);
    }

    private static byte[] Manifest(string hostile, Stream from, string recording)
    {
        var manifest = JsonNode.Parse(from)!;
        if (hostile == "newer format")
            manifest["formatVersion"] = StoryBundle.FormatVersion + 1;
        if (hostile == "bad hash")
        {
            foreach (var member in manifest["members"]!.AsArray())
            {
                // 64 digits is the length of a SHA-256 in hex, so the entry keeps its form and
                // only its value is wrong.
                if ((string?)member!["name"] == recording)
                    member["sha256"] = new string('0', 64);
            }
        }
        if (hostile == "recording left out")
        {
            var members = manifest["members"]!.AsArray();
            // First throws if the manifest does not list the recording, so a failed setup cannot
            // pass for a refusal.
            members.Remove(members.First(m => (string?)m!["name"] == recording));
        }
        return Encoding.UTF8.GetBytes(manifest.ToJsonString(new JsonSerializerOptions()));
    }

    private static void AddEntry(ZipArchive archive, string name, string text)
    {
        using var stream = archive.CreateEntry(name).Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Changes the bytes of the archive around the recording's local header (the first time its name occurs) or its central directory entry (the last).</summary>
    private static void Patch(string bundle, string name, bool local, Action<byte[], int> change)
    {
        var bytes = File.ReadAllBytes(bundle);
        var needle = Encoding.ASCII.GetBytes(name);
        var at = local ? bytes.AsSpan().IndexOf(needle) : bytes.AsSpan().LastIndexOf(needle);
        // A name that is not found gives -1, and a found one has header bytes before it, so 0 is
        // not valid either.
        Assert.True(at > 0);
        // The two bytes just before the name give the length of the extra field that follows it.
        // With the name at 500, 40 bytes long and no extra field, the data starts at 540.
        if (local)
            at += needle.Length + BitConverter.ToUInt16(bytes, at - 2);
        change(bytes, at);
        File.WriteAllBytes(bundle, bytes);
    }
}
