/*
 * Pins down how ScreenTable reads a Markdown table. Faults come out at two moments: a repeated
 * name or a wrong number of cells stops Parse itself, while a bad or empty cell, an unknown row or
 * a row nobody used shows up when the table is read. The tests therefore parse first and then
 * read, except for the one about tables refused whole.
 */
using Corvinett.Tools.SceneBuilder;

namespace Corvinett.Content.Tests;

/// <summary>A screen's table of words, sizes and places, as a designer writes it and as the builders read it.</summary>
public sealed class ScreenTableTests
{
    /// <summary>
    /// Eight columns, ending in a line break so that rows can be appended directly.
    /// </summary>
    private const string Header = "| name | anchor | x | y | width | height | size | words |\n|---|---|---|---|---|---|---|---|\n";

    [Fact]
    public void RowsGiveTheirPlacesSizesAndWords()
    {
        // The heading and prose above the table must be skipped. Gear leaves its size and words
        // empty, which is accepted because neither is asked for here.
        var table = ScreenTable.Parse("Test.table.md", "# A screen\n\nSome words for people.\n\n" + Header
            + "| Heading | Top | 0 | -34.5 | 600 | 56 | 44 | Settings |\n"
            + "| Gear    | TopRight | -24 | -24 | 112 |  |  |  |\n"
            + "| Switch  | Center | -350 | 20 | 170 | 56 | 23 | Switch access\\nOff |\n");

        var heading = table["Heading"];
        Assert.Equal((Anchor.Top, 0f, -34.5f, 600f, 56f, 44f, "Settings"), (heading.Anchor, heading.X, heading.Y, heading.Width, heading.Height, heading.Size, heading.Words));
        Assert.Equal(112f, table["Gear"].Height);
        // The cell holds a backslash and an n, which must come back as a real line break.
        Assert.Equal("Switch access\nOff", table["Switch"].Words);
        // Passes because all three rows were looked up above.
        table.EnsureAllRead();
    }

    /// <summary>
    /// Each entry holds the rows, the read that brings the fault out, and a part of the message
    /// expected. The last one looks up Gear first, so that Gaer is the row left unread.
    /// </summary>
    public static TheoryData<string, Func<ScreenTable, object>, string> Faults => new()
    {
        { "| Gear | Middle | 0 | 0 | 112 |  |  |  |", t => t["Gear"].Anchor, "Test.table.md: the row 'Gear' has the anchor 'Middle'; it is one of Center" },
        { "| Gear | Top | left | 0 | 112 |  |  |  |", t => t["Gear"].X, "the row 'Gear' has 'left' as its x, which is not a number" },
        { "| Gear | Top | 0 | 0 | 112 |  |  |  |", t => t["Gear"].Words, "the row 'Gear' leaves its words empty" },
        { "| Gear | Top | 0 | 0 | 112 |  |  |  |", t => t["Gaer"], "Test.table.md has no row 'Gaer'" },
        { "| Gear | Top | 0 | 0 | 112 |  |  |  |\n| Gaer | Top | 0 | 0 | 112 |  |  |  |", t => { _ = t["Gear"]; t.EnsureAllRead(); return t; }, "no piece of the screen is named 'Gaer'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheTableTheRowAndWhatIsWrong(string rows, Func<ScreenTable, object> read, string message)
    {
        // Outside the assertion on purpose: these tables must parse, and the fault must come from
        // the read.
        var table = ScreenTable.Parse("Test.table.md", Header + rows + "\n");

        var fault = Assert.Throws<InvalidOperationException>(() => read(table));

        Assert.Contains(message, fault.Message);
    }

    [Theory]
    [InlineData("| Gear | Top | 0 | 0 | 112 |  |  |  |\n| Gear | Top | 1 | 0 | 112 |  |  |  |", "Test.table.md: two rows are named 'Gear'")]
    [InlineData("| Gear | Top | 0 | 0 | 112 |", "Test.table.md: the row 'Gear' has 5 cells under 8 columns")]
    public void ATableThatCannotBeReadIsRefusedWhole(string rows, string message)
    {
        var fault = Assert.Throws<InvalidOperationException>(() => ScreenTable.Parse("Test.table.md", Header + rows + "\n"));

        Assert.Equal(message, fault.Message);
    }
}
