using Corvinett.Engine;

/// <summary>
/// A story scene's record keeper: it owns the scene's story entities and the files of their recording,
/// and hands the work to plain parts — a <see cref="TakeRecorder"/> records a take (frame pools and
/// voice chunks) and its pools stream it back, a <see cref="StoryAssembler"/> joins a saved story's
/// acts into one film, <see cref="StoryReplayer"/> moves the entities along their records, and
/// <see cref="RecordingFileWork"/> writes and reads the files. Scene files go through the story library.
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
    public int dataFileIndex;

    [RuntimeOnly]
    public int audioFileIndex;

    [RuntimeOnly]
    public int audioFrequency;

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

    /// <summary>Set in the scene data for the replay screen's keeper, which assembles whole stories.</summary>
    public bool amalgamMode;

    [RuntimeOnly]
    public bool recordingInitialized;

    // Set by worker threads, read by the main thread.
    [RuntimeOnly]
    public volatile bool outOfDiskSpace;

    [RuntimeOnly]
    public Action? outOfDiskSpaceAction;

    // Compresses the pools into files and reads them back; a failed write asks for the storage handler.
    private readonly RecordingFileWork fileWork;

    public RecordKeeper() => fileWork = new RecordingFileWork(RecordingFileSystem.Instance, () => outOfDiskSpace = true);

    /// <summary>Where recording files are written and read; a test can put a failing file system here.</summary>
    public IRecordingFileSystem Files
    {
        get => fileWork.Files;
        set => fileWork.Files = value;
    }

    // Records takes and holds the pools they stream back through; none in amalgam mode.
    private TakeRecorder? recorder;

    // The assembled film, in amalgam mode.
    private TransformData? filmTimeline;
    private AudioData? filmVoice;

    private TimeSpan fileWorkWaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>How long the main thread waits for a worker's file operation before it gives up on it.</summary>
    public TimeSpan FileWorkWaitLimit
    {
        get => fileWorkWaitLimit;
        set
        {
            fileWorkWaitLimit = value;
            if (recorder is not null)
                recorder.FileWorkWaitLimit = value;
        }
    }

#pragma warning disable IDE1006 // the names the given component's callers know; the state is its parts'
    /// <summary>Records used in the current data pool.</summary>
    public int framesUsed => recorder?.FramesUsed ?? 0;

    /// <summary>The microphone buffer position seen last frame.</summary>
    public int previousMicrophonePosition => recorder?.MicrophonePosition ?? 0;

    /// <summary>Which data pool is in use; always A for an assembled film.</summary>
    public Version dataPoolVersion => recorder?.DataVersion ?? Version.A;

    /// <summary>Which audio pool is in use.</summary>
    public Version audioPoolVersion => recorder?.AudioVersion ?? Version.A;

    /// <summary>The first frame pool; in amalgam mode the assembled film's timeline.</summary>
    public TransformData? transformDataA => recorder?.DataA ?? filmTimeline;

    /// <summary>The second frame pool; none in amalgam mode once the film is assembled.</summary>
    public TransformData? transformDataB => recorder?.DataB;

    /// <summary>The first audio pool; in amalgam mode the film's voice track and its clip.</summary>
    public AudioData? audioDataA => recorder?.AudioA ?? filmVoice;

    public AudioData? audioDataB => recorder?.AudioB;
#pragma warning restore IDE1006

    /// <summary>Whether the microphone went away during the last take, so that its voice stops before its end.</summary>
    public bool MicrophoneLostInLastTake => recorder?.MicrophoneLost ?? false;

    protected override void Awake()
    {
        allResourceNames = [];
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        allFileData = [];
        allAudioFiles = [];
        audioFrequency = FirstMicrophoneFrequency(Runtime.Microphone);
        if (!amalgamMode)
        {
            recorder = new TakeRecorder(Runtime, fileWork, source, audioFrequency, allFileData, allAudioFiles, () => outOfDiskSpace = true)
            {
                FileWorkWaitLimit = fileWorkWaitLimit,
            };
        }
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case State.recording:
                if (!recorder!.RecordFrame())
                    HaltRecording();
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
            StopWithoutWriting();
        Stop();
        DeleteCurrentFiles();
    }

    protected override void OnDestroy()
    {
        if (currentState == State.recording)
            Runtime.Microphone.End(null);
        // The last files of a take are written by workers; they are whole before the next scene reads them.
        var workersDone = WaitForFileWork();
        // A film's track and pools go to the next film; nothing should keep them alive through a stale reference.
        GiveBackAssembler();
        filmTimeline = null;
        filmVoice = null;
        recorder = null;
        // A stuck worker may still be packing into the shared buffers: they go with it, not from under it.
        if (workersDone)
            fileWork.ReleaseBuffers();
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
        if (!WaitForFileWork())
        {
            Log.Error("The recording was not set up: a file operation of the last take is still running.");
            return;
        }
        recorder!.BuildSessions(allEntities ?? [], allResourceNames);
        allFileData.Clear();
        allAudioFiles.Clear();
        recordingInitialized = true;
    }

    public bool StartRecording()
    {
        if (currentState != State.none || amalgamMode)
            return false;
        StartRecordingInitialization();
        if (!recordingInitialized)
            return false;
        if (!WaitForFileWork())
        {
            Log.Error("The recording did not start: a file operation of the last take is still running.");
            return false;
        }
        currentState = State.recording;
        totalFrames = 0;
        audioLength = 0;
        recorder!.Begin();
        Log.Info("Recording");
        return true;
    }

    /// <summary>
    /// Ends the recording. The last audio chunk and data file are listed at once and written by workers,
    /// so the frame does not wait for the compression; whatever uses the files next waits for them.
    /// </summary>
    public bool StopRecording()
    {
        if (currentState != State.recording || amalgamMode)
            return false;
        // A hanging worker can halt the take while the microphone is read: it is over, without its last files.
        if (!recorder!.Finish(out totalFrames, out audioLength))
        {
            HaltRecording();
            return true;
        }
        recordingInitialized = false;
        currentState = State.none;
        Log.Info("Stop recording");
        return true;
    }

    /// <summary>
    /// Ends the recording without writing its last audio chunk and data file, then deletes and forgets
    /// every file of the take. For a full disk, where writing the last pool and chunk could only fail.
    /// Returns whether a recording was going on.
    /// </summary>
    public bool DiscardRecording()
    {
        if (amalgamMode)
            return false;
        var wasRecording = currentState == State.recording;
        if (wasRecording)
            StopWithoutWriting();
        DeleteCurrentFiles();
        return wasRecording;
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
        if (!WaitForFileWork())
        {
            Log.Error("The recording cannot be played: its files are still being written.");
            return false;
        }
        currentState = State.playing;
        recorder!.DataVersion = Version.A;
        recorder.AudioVersion = Version.A;
        // Both first files load here before any worker starts: a worker holds the lock for its whole
        // file, so a main-thread load after it would wait for as long as its storage hangs.
        audioFileIndex = 0;
        LoadAudioFromFile(0, audioDataA!, false, 0);
        dataFileIndex = 0;
        LoadDataFromFile(0, transformDataA!, false);
        if (transformDataA!.work.Failed || (allAudioFiles.Count > 0 && audioDataA!.work.Failed))
        {
            EndBrokenReplay();
            return false;
        }
        StartStreamingAudio();
        dataFileIndex = 1;
        LoadDataFromFile(1, transformDataB!, true);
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

    /// <summary>Waits until no worker uses any pool; false when one was still busy at the limit.</summary>
    private bool WaitForFileWork() => recorder?.WaitForFileWork() ?? true;

    /// <summary>Ends the recording where it is; nothing more is written, and the files written so far stay listed.</summary>
    private void StopWithoutWriting()
    {
        recordingInitialized = false;
        currentState = State.none;
        Runtime.Microphone.End(null);
        source?.Stop();
        Log.Info("Stop recording without writing its last files");
    }

    /// <summary>A worker did not finish in time, so the pool the recording needs next is still in use: the recording ends there.</summary>
    private void HaltRecording()
    {
        StopWithoutWriting();
        Log.Error("The recording stopped: a recording file could not be written in time. Free some space or check the storage, then record again.");
    }

    private void EndBrokenReplay()
    {
        source?.Stop();
        currentState = State.none;
        Log.Error("The replay stopped because a recording file could not be used (see the error above); no file was deleted.");
    }
}
