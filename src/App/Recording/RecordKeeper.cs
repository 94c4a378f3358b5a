using System.Globalization;
using Corvinett.Engine;

/// <summary>
/// Records a story scene: each frame the changed transforms of its entities go into one of two frame
/// pools and the microphone into one of two audio pools; full pools are compressed into data and audio
/// files by worker threads. The same component streams a recording back and deletes its files.
/// </summary>
public partial class RecordKeeper : Behaviour
{
    public const int xPositionOffset = 0;
    public const int yPositionOffset = 4;
    public const int zAngleOffset = 8;
    public const int xScaleOffset = 12;
    public const int yScaleOffset = 16;
    public const int framesOffset = 20;
    public const int sizeOfFrameData = 24;
    public const int frameCap = 116508;
    public const int audioClipSeconds = 10;

    /// <summary>Bytes of a data pool: the index table and the record area.</summary>
    public const int DataPoolBytes = frameCap * (sizeof(int) + sizeOfFrameData);

    /// <summary>Byte at which record 0 starts, after the index table.</summary>
    public const int RecordAreaStart = frameCap * sizeof(int);

    public const string MissingResource = "MissingResource";

    /// <summary>The rate used when the microphone does not report one, or there is none.</summary>
    public const int DefaultAudioFrequency = 44100;

    public enum State
    {
        recording = 0,
        playing = 1,
        none = 2,
    }

    public enum Version
    {
        A = 0,
        B = 1,
    }

    [RuntimeOnly]
    public List<GameObject>? allEntities;

    [RuntimeOnly]
    public List<string> allResourceNames = [];

    [RuntimeOnly]
    public int framesUsed;

    [RuntimeOnly]
    public int dataFileIndex;

    [RuntimeOnly]
    public int audioFileIndex;

    [RuntimeOnly]
    public int audioFrequency;

    [RuntimeOnly]
    public int previousMicrophonePosition;

    [RuntimeOnly]
    public int totalFrames;

    [RuntimeOnly]
    public float audioLength;

    [RuntimeOnly]
    public State currentState = State.none;

    [RuntimeOnly]
    public AudioSource? source;

    [RuntimeOnly]
    public List<TransformFileData> allFileData = [];

    [RuntimeOnly]
    public List<AudioFileData> allAudioFiles = [];

    [RuntimeOnly]
    public Version dataPoolVersion;

    [RuntimeOnly]
    public Version audioPoolVersion;

    [RuntimeOnly]
    public TransformData? transformDataA;

    [RuntimeOnly]
    public TransformData? transformDataB;

    [RuntimeOnly]
    public AudioData? audioDataA;

    [RuntimeOnly]
    public AudioData? audioDataB;

    // Every read and write of a recording file holds this, on whichever thread it runs.
    private readonly Lock mutex = new();

    /// <summary>Set in the scene data for the replay screen's keeper, which assembles whole stories.</summary>
    public bool amalgamMode;

    [RuntimeOnly]
    public bool recordingInitialized;

    // Set by worker threads, read by the main thread.
    [RuntimeOnly]
    public volatile bool outOfDiskSpace;

    [RuntimeOnly]
    public Action? outOfDiskSpaceAction;

    /// <summary>Where recording files are written and read; a test can put a failing file system here.</summary>
    public IRecordingFileSystem Files { get; set; } = RecordingFileSystem.Instance;

    private TransformData CurrentDataPool => dataPoolVersion == Version.A ? transformDataA! : transformDataB!;

    private TransformData OtherDataPool => dataPoolVersion == Version.A ? transformDataB! : transformDataA!;

    protected override void Awake()
    {
        allResourceNames = [];
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        allFileData = [];
        allAudioFiles = [];
        audioFrequency = FirstMicrophoneFrequency(Runtime.Microphone);
        dataPoolVersion = Version.A;
        audioPoolVersion = Version.A;
        if (!amalgamMode)
            InitializeStandardPools();
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case State.recording:
                RecordMicrophone();
                RecordTransforms();
                break;
            case State.playing when amalgamMode:
                StepAmalgam();
                break;
            case State.playing:
                StreamAudio();
                StreamData();
                break;
        }
        if (outOfDiskSpace)
        {
            outOfDiskSpace = false;
            outOfDiskSpaceAction?.Invoke();
        }
    }

    protected override void OnApplicationQuit()
    {
        // An assembled story lists a saved story's files: they are the child's, not a take to clean up.
        if (amalgamMode)
        {
            Stop();
            return;
        }
        // The files of a recording still listed are not kept past the session, saved or not.
        if (currentState == State.recording)
        {
            Runtime.Microphone.End(null);
            recordingInitialized = false;
            currentState = State.none;
        }
        Stop();
        DeleteCurrentFiles();
    }

    protected override void OnDestroy()
    {
        if (currentState == State.recording)
            Runtime.Microphone.End(null);
        WaitForFileWork();
        // A film's track and pools are large; nothing should keep them alive through a stale reference.
        if (source is not null && audioDataA is not null && ReferenceEquals(source.Clip, audioDataA.clip))
            source.Clip = null;
        transformDataA = transformDataB = null;
        audioDataA = audioDataB = null;
        packed = compressed = null;
    }

    /// <summary>The first microphone's highest rate, or 44,100 Hz when it reports 0 or there is none.</summary>
    public static int FirstMicrophoneFrequency(Microphone microphone)
    {
        var rate = microphone.Devices.Count > 0 ? microphone.MaxSampleRate(null) : 0;
        return rate > 0 ? rate : DefaultAudioFrequency;
    }

    /// <summary>
    /// Creates an entity from the template at <paramref name="aResourceName"/> ("MissingResource" when
    /// there is none), names it and appends it and its resource name to the entity lists.
    /// </summary>
    public GameObject AddEntity(string aResourceName, string aEntityName)
    {
        var resources = Runtime.Resources;
        var template = resources.Load<GameObject>(aResourceName);
        if (template is null)
        {
            Log.Warning($"No template at '{aResourceName}'; '{MissingResource}' stands in for it.");
            template = resources.Load<GameObject>(MissingResource);
        }
        GameObject entity;
        if (template is null)
        {
            Log.Error($"Neither '{aResourceName}' nor '{MissingResource}' could be loaded; an empty object stands in. Check the content folder.");
            entity = new GameObject(aEntityName);
        }
        else
        {
            entity = Runtime.Instantiate(template, aEntityName);
        }
        allEntities ??= [];
        allEntities.Add(entity);
        allResourceNames.Add(aResourceName);
        return entity;
    }

    public void RemoveEntity(GameObject aEntity, string aResourceName)
    {
        if (allEntities is null || allResourceNames is null)
            return;
        allEntities.Remove(aEntity);
        allResourceNames.Remove(aResourceName);
    }

    /// <summary>Builds the entity states for the next recording and forgets (without deleting) the files listed so far.</summary>
    public void StartRecordingInitialization()
    {
        if (recordingInitialized || currentState != State.none || amalgamMode)
            return;
        WaitForFileWork();
        InitializeSessionData();
        allFileData.Clear();
        allAudioFiles.Clear();
        recordingInitialized = true;
    }

    public bool StartRecording()
    {
        if (currentState != State.none || amalgamMode)
            return false;
        StartRecordingInitialization();
        WaitForFileWork();
        currentState = State.recording;
        dataPoolVersion = Version.A;
        audioPoolVersion = Version.A;
        foreach (var session in transformDataA!.sessions)
        {
            session.startingFrames.Clear();
            session.BeginPool();
        }
        framesUsed = 0;
        previousMicrophonePosition = 0;
        totalFrames = 0;
        audioLength = 0;
        StartMicrophone();
        Log.Info("Recording");
        return true;
    }

    /// <summary>Ends the recording: the last audio chunk and data file are written before it returns.</summary>
    public bool StopRecording()
    {
        if (currentState != State.recording || amalgamMode)
            return false;
        recordingInitialized = false;
        currentState = State.none;
        StopMicrophone();
        var pool = CurrentDataPool;
        totalFrames = pool.sessions.Length > 0 ? pool.sessions[0].currentFrameCount : 0;
        foreach (var session in pool.sessions)
            CreateFrameData(session, pool);
        WriteIndexTable(pool);
        SaveDataPool(pool, false);
        Log.Info("Stop recording");
        return true;
    }

    /// <summary>Streams the current recording back: the first files are loaded before it returns, the next ones in the background.</summary>
    public bool Play()
    {
        if (currentState != State.none)
            return false;
        if (amalgamMode)
            return PlayAmalgam();
        if (allFileData.Count == 0)
        {
            Log.Warning("There is no recording to play.");
            return false;
        }
        WaitForFileWork();
        currentState = State.playing;
        dataPoolVersion = Version.A;
        audioPoolVersion = Version.A;
        StartStreamingAudio();
        dataFileIndex = 0;
        LoadDataFromFile(0, transformDataA!, false);
        dataFileIndex = 1;
        LoadDataFromFile(1, transformDataB!, true);
        if (transformDataA!.work.Failed || (allAudioFiles.Count > 0 && audioDataA!.work.Failed))
        {
            EndBrokenReplay();
            return false;
        }
        Log.Info("Playing");
        return true;
    }

    public bool Stop()
    {
        if (currentState != State.playing)
            return false;
        source?.Stop();
        currentState = State.none;
        Log.Info("StopPlaying");
        WaitForFileWork();
        return true;
    }

    /// <summary>Forgets the listed files without touching them.</summary>
    public void ClearRecords()
    {
        allFileData.Clear();
        allAudioFiles.Clear();
    }

    public int GetTotalFrames() => totalFrames;

    public List<GameObject>? GetAllEntities() => allEntities;

    public float GetAudioLength() => audioLength;

    public AudioSource? GetAudioSource() => source;

    private void InitializeStandardPools()
    {
        transformDataA = new TransformData(DataPoolBytes);
        transformDataB = new TransformData(DataPoolBytes);
        audioDataA = new AudioData("ClipA", audioFrequency, audioClipSeconds);
        audioDataB = new AudioData("ClipB", audioFrequency, audioClipSeconds);
    }

    private void InitializeSessionData()
    {
        var entities = allEntities ?? [];
        transformDataA!.sessions = NewSessions(entities);
        transformDataB!.sessions = NewSessions(entities);
    }

    private EntitySessionData[] NewSessions(List<GameObject> entities)
    {
        var sessions = new EntitySessionData[entities.Count];
        for (var i = 0; i < sessions.Length; i++)
        {
            sessions[i] = new EntitySessionData
            {
                entityIndex = i,
                entity = entities[i],
                resourceName = i < allResourceNames.Count ? allResourceNames[i] : "",
            };
        }
        return sessions;
    }

    /// <summary>Waits until no worker uses any pool, so a pool can be reused and no late write follows.</summary>
    private void WaitForFileWork()
    {
        transformDataA?.work.WaitUntilDone();
        transformDataB?.work.WaitUntilDone();
        audioDataA?.work.WaitUntilDone();
        audioDataB?.work.WaitUntilDone();
    }

    private void EndBrokenReplay()
    {
        source?.Stop();
        currentState = State.none;
        Log.Error("The replay stopped because a recording file could not be used (see the error above); no file was deleted.");
    }

    private static string NewFileName(string prefix, int number, string extension) =>
        prefix + Guid.NewGuid().ToString("D") + "_" + number.ToString(CultureInfo.InvariantCulture) + extension;
}
