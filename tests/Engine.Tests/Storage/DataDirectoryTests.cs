/*
 * Checks which paths DataDirectory refuses, with what message, and what it leaves behind in a
 * folder it accepts. The test framework makes a new instance for each case, so each works in its
 * own temporary folder, which Dispose deletes.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-dir-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/below", "file' is a file, not a folder")]
    [InlineData("dangling", "it is a symbolic link to '")]
    [InlineData("too long", "the path is too long")]
    [InlineData("name too long", "the path is too long")]
    [InlineData("nul", "it is not a valid path")]
    public void A_folder_that_cannot_be_used_is_refused_in_one_line_saying_why(string shape, string reason)
    {
        File.WriteAllText(Path.Combine(folder, "file"), "");
        File.CreateSymbolicLink(Path.Combine(folder, "dangling"), Path.Combine(folder, "gone"));
        // The first long path has 25 parts of 200 characters, each a legal name, but over 5000
        // characters together; the second has a single name of 300. They reach the path limit and
        // the name limit separately.
        var path = shape switch
        {
            "too long" => Path.Combine(folder, string.Join('/', Enumerable.Repeat(new string('d', 200), 25))),
            "name too long" => Path.Combine(folder, new string('n', 300)),
            "nul" => Path.Combine(folder, "a\0b"),
            _ => Path.Combine(folder, shape),
        };

        var refused = Assert.Throws<DataDirectoryException>(() => new DataDirectory(path, TestIdentity.Value.Name));

        Assert.StartsWith("The data folder '", refused.Message);
        Assert.Contains(reason, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        // The path of over 5000 characters must therefore be shortened in the message, not quoted
        // whole.
        Assert.True(refused.Message.Length < 400, refused.Message);
    }

    [Fact]
    public void A_usable_folder_is_made_and_checked_without_leaving_a_trace()
    {
        var path = Path.Combine(folder, "new", "Corvinett");

        var data = new DataDirectory(path, TestIdentity.Value.Name);

        Assert.True(data.CanSave);
        // Both missing levels were created, and whatever the check for writing put there is gone
        // again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }
}
