using System.Globalization;
using Corvinett.Engine;

/// <summary>
/// Records a take: each frame, every entity whose transform changed gets a frame record in one of two
/// frame pools, and what the microphone wrote goes into one of two audio pools; a full pool is listed as
/// the take's next file and written by a worker while the take goes on in the other. It works on its
/// entity states, its audio source and its runtime's microphone, so a take can be stepped frame by
/// frame without a scene. A streaming replay of the take reads its files back through the same pools.
/// </summary>
public sealed partial class TakeRecorder
{
    private readonly Runtime runtime;
    private readonly RecordingFileWork fileWork;
    private readonly AudioSource source;
    private readonly Action storageFailed;

    // The entity of each record of the current pool, so that a frame appends to no list; the index
    // table is sorted out of it when the pool closes.
    private readonly int[] recordOwners = new int[RecordKeeper.frameCap];

    // The index slot at which each entity's records go, used while the index table is written.
    private int[] entitySlots = [];

    // Set when a worker did not finish in time and the pool the take needs next is still in use.
    private bool halted;

    /// <param name="storageFailed">Called when a write does not end in time, to have the storage handler run.</param>
    public TakeRecorder(Runtime runtime, RecordingFileWork fileWork, AudioSource source, int audioFrequency,
        List<TransformFileData> dataFiles, List<AudioFileData> audioFiles, Action storageFailed)
    {
        this.runtime = runtime;
        this.fileWork = fileWork;
        this.source = source;
        this.storageFailed = storageFailed;
        AudioFrequency = audioFrequency;
        DataFiles = dataFiles;
        AudioFiles = audioFiles;
        DataA = new TransformData(RecordKeeper.DataPoolBytes);
        DataB = new TransformData(RecordKeeper.DataPoolBytes);
        AudioA = new AudioData("ClipA", audioFrequency, RecordKeeper.audioClipSeconds);
        AudioB = new AudioData("ClipB", audioFrequency, RecordKeeper.audioClipSeconds);
    }

    public int AudioFrequency { get; }

    public TransformData DataA { get; }

    public TransformData DataB { get; }

    public AudioData AudioA { get; }

    public AudioData AudioB { get; }

    /// <summary>Which data pool is in use, while recording and while streaming the take back.</summary>
    public RecordKeeper.Version DataVersion { get; set; }

    /// <summary>Which audio pool is in use, while recording and while streaming the take back.</summary>
    public RecordKeeper.Version AudioVersion { get; set; }

    /// <summary>The take's data files, listed as their pools close (the keeper's list).</summary>
    public List<TransformFileData> DataFiles { get; }

    /// <summary>The take's audio files, listed as their chunks close (the keeper's list).</summary>
    public List<AudioFileData> AudioFiles { get; }

    /// <summary>Records used in the current data pool.</summary>
    public int FramesUsed { get; private set; }

    /// <summary>How long a wait for a worker's file operation lasts before it gives up on it.</summary>
    public TimeSpan FileWorkWaitLimit { get; set; } = TimeSpan.FromSeconds(30);

    public TransformData CurrentData => DataVersion == RecordKeeper.Version.A ? DataA : DataB;

    public TransformData OtherData => DataVersion == RecordKeeper.Version.A ? DataB : DataA;

    public AudioData CurrentAudio => AudioVersion == RecordKeeper.Version.A ? AudioA : AudioB;

    public AudioData OtherAudio => AudioVersion == RecordKeeper.Version.A ? AudioB : AudioA;

    /// <summary>Builds both pools' entity states for the next take: one per entity, counters 0.</summary>
    public void BuildSessions(List<GameObject> entities, List<string> resourceNames)
    {
        DataA.sessions = NewSessions(entities, resourceNames);
        DataB.sessions = NewSessions(entities, resourceNames);
        entitySlots = new int[entities.Count];
    }

    /// <summary>Starts the take in pool A from where the entities stand, and the microphone.</summary>
    public void Begin()
    {
        halted = false;
        DataVersion = RecordKeeper.Version.A;
        AudioVersion = RecordKeeper.Version.A;
        foreach (var session in DataA.sessions)
            session.BeginPool();
        FramesUsed = 0;
        StartMicrophone();
    }

    /// <summary>One frame of the take: the microphone, then the transforms. False when the take had to halt (a worker was stuck).</summary>
    public bool RecordFrame()
    {
        ReadMicrophone();
        if (!halted)
            RecordTransforms();
        return !halted;
    }

    /// <summary>
    /// Ends the take: the microphone's last chunk and the last data pool are listed at once and written by
    /// workers. Returns the take's frames and its voice's length; false when it had to halt first, and
    /// then it is over without its last files.
    /// </summary>
    public bool Finish(out int totalFrames, out float audioLength)
    {
        var position = ReadMicrophone();
        totalFrames = 0;
        audioLength = 0;
        if (halted)
            return false;
        audioLength = StopMicrophone(position);
        var pool = CurrentData;
        totalFrames = pool.sessions.Length > 0 ? pool.sessions[0].currentFrameCount : 0;
        foreach (var session in pool.sessions)
            CreateFrameData(session, pool);
        WriteIndexTable(pool);
        SaveDataPool(pool, true);
        return true;
    }

    /// <summary>
    /// Waits until no worker uses any pool, so a pool can be reused and no late write follows; false when
    /// one was still busy at the limit (see <see cref="WaitFor"/>).
    /// </summary>
    public bool WaitForFileWork()
    {
        var done = true;
        foreach (var work in (ReadOnlySpan<PoolWork>)[DataA.work, DataB.work, AudioA.work, AudioB.work])
        {
            if (!WaitFor(work))
                done = false;
        }
        return done;
    }

    /// <summary>
    /// Waits for a pool's worker. When the wait runs out, the pool is not to be touched; a write that
    /// does not end is reported as the storage failing, so the screen's storage handler runs next frame.
    /// </summary>
    internal bool WaitFor(PoolWork work)
    {
        if (work.WaitUntilDone(FileWorkWaitLimit))
            return true;
        if (work.Writing)
            storageFailed();
        return false;
    }

    private static EntitySessionData[] NewSessions(List<GameObject> entities, List<string> resourceNames)
    {
        var sessions = new EntitySessionData[entities.Count];
        for (var i = 0; i < sessions.Length; i++)
        {
            sessions[i] = new EntitySessionData
            {
                entityIndex = i,
                entity = entities[i],
                resourceName = i < resourceNames.Count ? resourceNames[i] : "",
            };
        }
        return sessions;
    }

    private static string NewFileName(string prefix, int number, string extension) =>
        prefix + Guid.NewGuid().ToString("D") + "_" + number.ToString(CultureInfo.InvariantCulture) + extension;
}
