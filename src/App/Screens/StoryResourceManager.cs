using System.Numerics;
using System.Text.RegularExpressions;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The resources of a friendship story: the four choices and the music, the stage of each act (the place
/// and the lead, then the co-star, then the prop), the act's narration with a caption whose words light
/// up in time with the voice, the entities' starting positions for a redo, and the storage handler of
/// the recorder.
/// </summary>
public partial class StoryResourceManager : Behaviour, INarrationFiles
{
    public const string DefaultMusic = "MUS_Default_ZubTheme";
    public const string FinishedRecordingTrigger = "FinishedRecording";

    [RuntimeOnly]
    public string mirlResource = "";

    [RuntimeOnly]
    public string mirlObjResource = "";

    [RuntimeOnly]
    public string placeResource = "";

    [RuntimeOnly]
    public string coStarResource = "";

    [RuntimeOnly]
    public string propResource = "";

    [RuntimeOnly]
    public string musicResource = DefaultMusic;

    public RecordKeeper? recorder;

    /// <summary>The narration caption; its colour markup lights the spoken word.</summary>
    public TextLabel? text;

    /// <summary>Seconds of the narration of the act set up last.</summary>
    [RuntimeOnly]
    public float audioTime;

    [RuntimeOnly]
    public bool redoRecording;

    /// <summary>The narration clip of every act set up so far, in act order; "" for an act without one.</summary>
    [RuntimeOnly]
    public List<string> audioFiles = [];

    public AudioClip? buttonSFX;

    /// <summary>The panel that tells the child the storage is full.</summary>
    public Animator? storagePanel;

    [RuntimeOnly]
    public AudioSource? source;

    [RuntimeOnly]
    public GameObject? mirlObject;

    [RuntimeOnly]
    public GameObject? coStarObject;

    [RuntimeOnly]
    public GameObject? propObject;

    [RuntimeOnly]
    public Vector3 initialMirlPosition;

    [RuntimeOnly]
    public Vector3 initialCoStarPosition;

    [RuntimeOnly]
    public Vector3 initialPropPosition;

    [RuntimeOnly]
    public bool narration;

    /// <summary>
    /// Where the acts put the lead, the co-star and the prop on the stage (x, y in stage units); their
    /// depth stays their template's. Without a mark an entity stands where its template puts it.
    /// </summary>
    public Vector2[] stageMarks = [];

    // The act set up last (1 to 3), whose take the storage handler discards.
    private int currentAct;

    public IReadOnlyList<string> NarrationFiles => audioFiles;

    protected override void Awake()
    {
        unhighlightedCharacters = [' ', '.', ',', '\0', '\u2013'];
        whitespace = new Regex(@"\s+");
        audioFiles = [];
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        narration = Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey) == 0;
        if (text is not null)
            text.GameObject.SetActive(narration);
        musicResource = DefaultMusic;
        if (recorder is not null)
            recorder.outOfDiskSpaceAction = OutOfDiskSpace;
        else
            Log.Warning($"StoryResourceManager on '{Name}' has no recorder: the acts cannot place their characters or be recorded. Set it in the scene file.");
    }

    // A story left unfinished on an earlier visit (or when the app was closed) is offered back.
    protected override void Start() => OfferDraft();

    protected override void Update() => UpdateCaption();

    // Minimised or restored: a recording in progress ends, so nothing is recorded while the child is away.
    protected override void OnApplicationPause(bool paused) =>
        StoryTimeDispatch.GetInstance().Trigger(FinishedRecordingTrigger, false);

    /// <summary>Act 1: the place and the lead.</summary>
    public void SetupStage1()
    {
        currentAct = 1;
        var place = Runtime.Resources.Load<GameObject>("Places/" + placeResource);
        if (place is null)
            Log.Error($"The place 'Places/{placeResource}' could not be loaded; act 1 plays without its background.");
        else
            Runtime.Instantiate(place, placeResource);
        mirlObject = recorder?.AddEntity("Characters/" + (mirlObjResource.Length > 0 ? mirlObjResource : mirlResource), "Mirl");
        PutOnMark(mirlObject, 0);
        LoadNarration(FindAct1Narration(), "act 1 of " + mirlResource + " in " + placeResource);
        initialMirlPosition = PositionOf(mirlObject);
        StartHighlighting();
        KeepChoices();
    }

    /// <summary>Act 2: the co-star joins, one unit nearer the camera than its template puts it.</summary>
    public void SetupStage2()
    {
        currentAct = 2;
        coStarObject = recorder?.AddEntity("Characters/" + coStarResource, "CoStar");
        PutOnMark(coStarObject, 1);
        MoveTowardsCamera(coStarObject, 1f);
        LoadNarration(FindAct2Narration(), "act 2 with " + coStarResource);
        initialMirlPosition = PositionOf(mirlObject);
        initialCoStarPosition = PositionOf(coStarObject);
        StartHighlighting();
    }

    /// <summary>Act 3: the prop comes, two units nearer the camera than its template puts it.</summary>
    public void SetupStage3()
    {
        currentAct = 3;
        propObject = recorder?.AddEntity("Prop/" + propResource, "Prop");
        PutOnMark(propObject, 2);
        MoveTowardsCamera(propObject, 2f);
        LoadNarration(FindAct3Narration(), "act 3 of " + coStarResource + " with " + propResource);
        initialMirlPosition = PositionOf(mirlObject);
        initialCoStarPosition = PositionOf(coStarObject);
        initialPropPosition = PositionOf(propObject);
        StartHighlighting();
    }

    /// <summary>Starts the act's narration unless it is already playing.</summary>
    public void PlayStoryAudio()
    {
        if (source?.Clip is not null && !source.IsPlaying)
            source.Play();
    }

    /// <summary>Puts the entities back where the act began, for a redo.</summary>
    public void ResetObjectPositions()
    {
        SetPosition(mirlObject, initialMirlPosition);
        SetPosition(coStarObject, initialCoStarPosition);
        SetPosition(propObject, initialPropPosition);
    }

    /// <summary>The review panel's choice: record the act again (true) or go on (false).</summary>
    public void SetRedo(bool aValue)
    {
        PlayTap();
        highlightStartIndex = 0;
        currentTime = 0f;
        timingsIndex = 0;
        redoRecording = aValue;
    }

    /// <summary>Deletes the story's draft: a take still being recorded, the three acts with their recordings and the choices kept with them.</summary>
    public void DeleteAllData()
    {
        if (recorder is null)
            return;
        // A take under way would keep the record keeper from deleting anything.
        recorder.DiscardRecording();
        recorder.DeleteFilesFromXml([.. Enumerable.Range(1, Acts).Select(ActName)]);
        StoryLibrary.Of(Runtime).DeleteDraft(ChoicesFile);
    }

    /// <summary>
    /// The recorder could not write a file: the take ends, the storage panel shows and the take's files
    /// go. A take still recording stops without writing its last files (on a full disk they could only
    /// fail); one that failed on its last write was already saved as its act, so that act is emptied.
    /// Earlier acts are left as they are.
    /// </summary>
    public void OutOfDiskSpace()
    {
        if (recorder is null)
            return;
        var wasRecording = recorder.DiscardRecording();
        ShowStoragePanel();
        recorder.ClearRecords();
        if (!wasRecording && currentAct > 0)
        {
            var act = ActName(currentAct);
            recorder.DeleteFilesFromXml(act);
            recorder.Save(act, placeResource, musicResource);
        }
        Log.Warning($"The storage is full: the take of act {currentAct} was discarded; the acts before it are kept.");
    }

    /// <summary>Shows the storage-full panel (it may wait switched off) with its "Intro".</summary>
    public void ShowStoragePanel()
    {
        if (storagePanel is null)
            return;
        storagePanel.GameObject.SetActive(true);
        storagePanel.SetTrigger("Intro");
    }

    private void PlayTap() => StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);

    private static Vector3 PositionOf(GameObject? entity) => entity is null ? default : entity.Transform.Position;

    private static void SetPosition(GameObject? entity, Vector3 position)
    {
        if (EngineObject.IsAlive(entity))
            entity!.Transform.Position = position;
    }

    private void PutOnMark(GameObject? entity, int mark)
    {
        if (entity is null || mark >= stageMarks.Length)
            return;
        var depth = entity.Transform.Position.Z;
        entity.Transform.Position = new Vector3(stageMarks[mark], depth);
    }

    private static void MoveTowardsCamera(GameObject? entity, float units)
    {
        if (entity is not null)
            entity.Transform.Position += new Vector3(0f, 0f, -units);
    }
}
