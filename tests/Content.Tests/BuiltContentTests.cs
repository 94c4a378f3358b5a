using Corvinett.Tools.SceneBuilder;

namespace Corvinett.Content.Tests;

/// <summary>The scenes, templates and scripts the content builder makes are committed as it makes them.</summary>
public sealed class BuiltContentTests
{
    [Fact]
    public void EveryBuiltFileIsCurrent()
    {
        var stale = Builders.BuildAll().Stale(ContentFolder.Root);

        Assert.True(stale.Count == 0, "These content files differ from what tools/SceneBuilder makes; run `dotnet run --project tools/SceneBuilder`: " + string.Join(", ", stale));
    }

    [Fact]
    public void EveryContentFileIsMadeByABuilderOrWrittenByHand()
    {
        var orphans = Builders.BuildAll().Orphans(ContentFolder.Root);

        Assert.True(orphans.Count == 0, "No builder makes these content files, and they are not in the hand-written list of tools/SceneBuilder/HandWritten.cs; "
            + "delete them if a builder stopped making them, or name them there: " + string.Join(", ", orphans));
    }
}
