using Corvinett.Engine;

/// <summary>
/// Says what a story screen's takes cannot do, with a picture panel each: on a data folder that cannot
/// be written, the record button shows the read-only panel instead of starting a take that could only
/// fail (a full disk keeps its own panel, as room may be made while the app runs); after a take whose microphone went away, the microphone-lost panel says so, over the review
/// that offers the take again. While a panel shows, the story's objects take no touches.
/// </summary>
public class RecordingNotices : Behaviour
{
    public RecordKeeper? recorder;

    /// <summary>A cover over the record button that takes its taps when nothing can be saved.</summary>
    public GameObject? recordShield;

    public GameObject? readOnlyPanel;

    public GameObject? microphoneLostPanel;

    private bool wasRecording;

    private readonly StoryTouchPause storyTouches = new();

    protected override void Start()
    {
        if (!Runtime.Data.CanSave && !Runtime.Data.WasFull)
            recordShield?.SetActive(true);
    }

    protected override void Update()
    {
        var recording = recorder is { currentState: RecordKeeper.State.recording };
        if (wasRecording && !recording && recorder!.MicrophoneLostInLastTake)
            Show(microphoneLostPanel);
        wasRecording = recording;
    }

    /// <summary>The record button's cover: the read-only panel instead of a take.</summary>
    public void ShowReadOnly()
    {
        Log.Info("The record button was pressed, but the data folder cannot be written: no take is started.");
        Show(readOnlyPanel);
    }

    /// <summary>The panels' OK button.</summary>
    public void HidePanels()
    {
        readOnlyPanel?.SetActive(false);
        microphoneLostPanel?.SetActive(false);
        storyTouches.End();
    }

    private void Show(GameObject? panel)
    {
        if (panel is null)
            return;
        panel.SetActive(true);
        storyTouches.Begin();
    }
}
