/*
 * Takes a friendship draft through its XML and back in memory, and checks that Parse answers
 * unusable text with null and a logged error, not an exception.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Stories;

/// <summary>The choices kept with a friendship draft: written and read back whole, and anything else refused with a reason.</summary>
public sealed class FriendshipDraftTests
{
    [Fact]
    public void The_choices_come_back_as_they_were_written()
    {
        var draft = new FriendshipDraft("Frizzek", "SnowyHill", "Bopsy", "Lantern");
        // ToXml gives bytes while Parse takes text, so the reader decodes them in between.
        using var written = new StreamReader(new MemoryStream(draft.ToXml()));

        // Parse builds another object, so this relies on drafts being compared by value.
        Assert.Equal(draft, FriendshipDraft.Parse(written.ReadToEnd(), StoryResourceManager.ChoicesFile));
    }

    /// <summary>
    /// A missing attribute is reported like an empty one, and a name with a path in it is refused.
    /// The last two cases are not well-formed XML and share one message.
    /// </summary>
    [Theory]
    [InlineData("<FriendshipDraft Lead=\"Tolvik\" Place=\"Castle\" CoStar=\"Orrin\" />", "its Prop \"\" is not the name of a choice")]
    [InlineData("<FriendshipDraft Lead=\"../Tolvik\" Place=\"Castle\" CoStar=\"Orrin\" Prop=\"Ball\" />", "its Lead \"../Tolvik\"")]
    [InlineData("<FriendshipDraft Lead=\"Tolvik\" Place=\"\" CoStar=\"Orrin\" Prop=\"Ball\" />", "its Place \"\"")]
    [InlineData("<Data Lead=\"Tolvik\" Place=\"Castle\" CoStar=\"Orrin\" Prop=\"Ball\" />", "its element is 'Data'")]
    [InlineData("<FriendshipDraft Lead=\"Tolvik\" Place=\"Castle\" CoStar=\"Orrin\" Prop=\"Ball\">", "cannot be taken up again")]
    [InlineData("", "cannot be taken up again")]
    public void Choices_that_are_damaged_or_not_names_are_refused_and_logged(string text, string logged)
    {
        using var logs = Log.Capture();

        Assert.Null(FriendshipDraft.Parse(text, StoryResourceManager.ChoicesFile));
        // The reason and the file name must stand in the same message.
        Assert.Contains(logs.Messages(LogLevel.Error), m => m.Contains(logged, StringComparison.Ordinal) && m.Contains(StoryResourceManager.ChoicesFile, StringComparison.Ordinal));
    }
}
