using Corvinett.Engine;

/// <summary>
/// Story files dropped on the window come in: each ".corvinett" file dropped is brought in as new stories
/// (between frames, so no save of the app's own runs meanwhile), what came of it is logged, and on "My
/// stories" the new thumbnails appear at once. Anything else dropped is left alone. One per process.
/// </summary>
public sealed class StoryDropReceiver : Behaviour
{
    public static StoryDropReceiver? Instance;

    static StoryDropReceiver() => ProcessState.OnReset(() => Instance = null);

    /// <summary>What the last file dropped came to; null before the first.</summary>
    [RuntimeOnly]
    public BroughtIn? lastBroughtIn;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void Update()
    {
        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        var dropped = Runtime.Input.DroppedFiles;
        for (var i = 0; i < dropped.Count; i++)
        {
            var path = dropped[i];
            if (!path.EndsWith(StoryBundle.Extension, StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"'{path}' was dropped on the window, but only Corvinett story files ({StoryBundle.Extension}) can be brought in; it was left alone.");
                continue;
            }
            var brought = BundleImport.BringIn(StoryLibrary.Of(Runtime), path);
            lastBroughtIn = brought;
            if (!brought.Succeeded || brought.Added.Count == 0)
                continue;
            foreach (var menu in Runtime.Scenes.FindComponents<SavedStoriesMenu>())
                menu.ShowAddedStories();
        }
    }
}
