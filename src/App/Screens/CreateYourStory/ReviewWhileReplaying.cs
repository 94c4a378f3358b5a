using Corvinett.Engine;

/// <summary>
/// Fades the review of a take out while the take replays, so it never lies over the stage the child
/// is watching, and back in when the replay is over; faded, its buttons take no touches.
/// </summary>
public class ReviewWhileReplaying : Behaviour
{
    public RecordKeeper? recorder;

    /// <summary>Seconds the fade takes either way.</summary>
    public float fadeSeconds = 0.25f;

    [RuntimeOnly]
    public CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (group is not null)
            Show(group, Replaying ? 0f : 1f);
    }

    protected override void Update()
    {
        if (group is null)
            return;
        var step = fadeSeconds > 0f ? Time.DeltaTime / fadeSeconds : 1f;
        Show(group, Replaying ? MathF.Max(0f, group.Alpha - step) : MathF.Min(1f, group.Alpha + step));
    }

    private bool Replaying => recorder is { currentState: RecordKeeper.State.playing };

    private static void Show(CanvasGroup group, float alpha)
    {
        group.Alpha = alpha;
        group.BlocksRaycasts = alpha >= 1f;
        group.Interactable = alpha >= 1f;
    }
}
