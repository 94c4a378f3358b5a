/*
 * Holds one shared instance of each builder and runs them in list order over a single new set, so
 * a builder left out of the list contributes nothing to the result.
 */
namespace Corvinett.Tools.SceneBuilder;

/// <summary>Every builder of the tool; a new screen or template family is added here.</summary>
public static class Builders
{
    public static IReadOnlyList<IContentBuilder> All { get; } =
    [
        new Screens.LaunchScene(),
        new Screens.EntityTemplates(),
        new Screens.CatalogueAssets(),
        new Screens.SparkleEffects(),
        new Screens.FreePlayPanels(),
        new Screens.DailyEncouragementTemplate(),
        new Screens.CreateYourStoryScene(),
        new Screens.FriendshipPanels(),
        new Screens.FriendshipStoryScene(),
        new Screens.LogosScene(),
        new Screens.TitleMenuScene(new Screens.GrownUpOverlay()),
        new Screens.MeadowStage(),
        new Screens.SavedStoriesScene(),
        new Screens.PlaybackScene(),
        new Screens.GrownUpContent(),
    ];

    /// <summary>The files all builders make.</summary>
    public static ContentSet BuildAll()
    {
        var content = new ContentSet();
        // Builders add to the same set, which throws when a path is added twice, so two builders
        // cannot silently overwrite each other's file.
        foreach (var builder in All)
            builder.Build(content);
        return content;
    }
}
