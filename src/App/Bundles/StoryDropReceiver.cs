using Corvinett.Engine;

/// <summary>
/// Story files come in here, dropped on the window or chosen in the grown-up corner: each ".corvinett" file is
/// brought in as new stories (between frames, so no save of the app's own runs meanwhile), a spoken line says
/// what came of it, and on "My stories" the new thumbnails appear at once. Anything else dropped is left alone.
/// One per process.
/// </summary>
public sealed class StoryDropReceiver : Behaviour
{
    public static StoryDropReceiver? Instance;

    static StoryDropReceiver() => ProcessState.OnReset(() => Instance = null);

    /// <summary>Said when stories came in: the first for one story, the next for two, and so on; the last for that many or more.</summary>
    public List<AudioClip?> cameInPrompts = [];

    /// <summary>Said when every story of the file was here already.</summary>
    public AudioClip? alreadyHerePrompt;

    /// <summary>Said when the file was refused.</summary>
    public AudioClip? refusedPrompt;

    /// <summary>What the last file brought in came to; null before the first.</summary>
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
            if (path.EndsWith(StoryBundle.Extension, StringComparison.OrdinalIgnoreCase))
                BringIn(Runtime, path);
            else
                Log.Warning($"'{path}' was dropped on the window, but only Corvinett story files ({StoryBundle.Extension}) can be brought in; it was left alone.");
        }
    }

    /// <summary>Brings the stories of <paramref name="path"/> in, says what came of it and shows new ones on "My stories".</summary>
    public static BroughtIn BringIn(Runtime runtime, string path)
    {
        var brought = BundleImport.BringIn(StoryLibrary.Of(runtime), path);
        if (EngineObject.IsAlive(Instance))
            Instance!.Said(brought);
        else
            Log.Warning("No story receiver is running (the Launch scene's manager 'StoryDropReceiver'), so no line is said about the stories brought in.");
        if (brought.Succeeded && brought.Added.Count > 0)
        {
            foreach (var menu in runtime.Scenes.FindComponents<SavedStoriesMenu>())
                menu.ShowAddedStories();
        }
        return brought;
    }

    private void Said(BroughtIn brought)
    {
        lastBroughtIn = brought;
        var added = brought.Added.Count;
        SpokenPrompt.Say(!brought.Succeeded ? refusedPrompt
            : added == 0 ? alreadyHerePrompt
            : cameInPrompts.Count == 0 ? null
            : cameInPrompts[Math.Min(added, cameInPrompts.Count) - 1]);
    }
}
