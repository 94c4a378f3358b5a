using Corvinett.Engine;

/// <summary>
/// Joins a story's acts into one timeline of frame records and one voice track, with gaps before and
/// after each act held on the act's first and last poses and silent. It keeps the buffers it assembled
/// into (the voice track, the timeline's records and record lists, the buffer that unpacks the files),
/// so the next story of no larger size allocates none of them again: the runtime keeps an assembler no
/// film uses (<see cref="SpareAssembler"/>). Whoever plays its voice stops that first, before the next assembly.
/// </summary>
public sealed partial class StoryAssembler
{
    private readonly DataDirectory data;
    private readonly int stepsPerSecond;
    private readonly RecordingFileWork files = new(RecordingFileSystem.Instance, () => { });

    // The voice track lies at the start of this buffer; it grows to the longest story assembled.
    private float[] track = [];

    // Unpacks one data file or audio chunk at a time.
    private byte[] scratch = [];

    // Entity states of earlier stories, whose record lists are reused.
    private readonly List<EntitySessionData> sessionStore = [];

    private readonly List<string> storyNames = [];

    public StoryAssembler(DataDirectory data, int stepsPerSecond)
    {
        this.data = data;
        this.stepsPerSecond = stepsPerSecond;
    }

    /// <summary>The assembled timeline: every record of every act, then one placeholder per data file; records start at byte 0.</summary>
    public TransformData Timeline { get; } = new([]);

    /// <summary>The assembled voice track and the clip that plays it; null before the first assembly.</summary>
    public AudioData? Voice { get; private set; }

    /// <summary>The length of the timeline in frames.</summary>
    public int TotalFrames { get; private set; }

    /// <summary>Every data file of every act, in act order, with one count per entity of the whole story.</summary>
    public List<TransformFileData> DataFiles { get; } = [];

    /// <summary>Every audio file of every act, in act order.</summary>
    public List<AudioFileData> AudioFiles { get; } = [];

    /// <summary>The resource names of the story's entities, those given first, then those the acts brought, in order of first appearance.</summary>
    public IReadOnlyList<string> EntityNames => storyNames;

    /// <summary>How many of the story's data and audio files the last assembly could read; none means the film would show nothing of it.</summary>
    public int FilesRead { get; private set; }

    /// <summary>The bytes of the buffers kept for the next story.</summary>
    public long BufferBytes => (long)track.Length * sizeof(float) + Timeline.dataPool.Length + scratch.Length;

    /// <summary>
    /// Assembles <paramref name="acts"/> (null for an act that is missing or could not be read: it lasts
    /// no frames) with the gaps of <paramref name="delays"/>, two per act, at <paramref name="rate"/> Hz.
    /// The story's entities are <paramref name="entities"/> and, after them, each one an act names that
    /// they lack (see <see cref="EntityNames"/>). Returns the frame at which each act's motion ends; null
    /// (and logged) when the delays do not fit the acts or the story would not fit in memory.
    /// </summary>
    public int[]? Assemble(SceneFileData?[] acts, int[] delays, IReadOnlyList<string> entities, int rate, IRecordingFileSystem fileSystem)
    {
        if (!DelaysFit(acts.Length, delays))
            return null;
        var frames = acts.Sum(act => act?.FrameCount ?? 0) + delays.Take(2 * acts.Length).Sum(d => (long)d);
        if (frames > int.MaxValue)
        {
            Log.Error($"The story would last {frames} frames, more than a film can hold; it was not assembled.");
            return null;
        }
        files.Files = fileSystem;
        DataFiles.Clear();
        AudioFiles.Clear();
        FilesRead = 0;
        storyNames.Clear();
        storyNames.AddRange(entities);
        var entityOfAct = acts.Select(act => act is null ? [] : StoryEntitiesFor(act.entityNames)).ToArray();
        return AssembleVoice(acts, delays, rate) ? AssembleTimeline(acts, entityOfAct, delays) : null;
    }

    /// <summary>Whether <paramref name="delays"/> holds the two gaps of each of <paramref name="acts"/> acts, none negative; logged when not.</summary>
    public static bool DelaysFit(int acts, int[] delays)
    {
        if (delays.Length >= 2 * acts && delays.All(d => d >= 0))
            return true;
        Log.Error($"A story of {acts} acts needs {2 * acts} gaps of 0 frames or more; got [{string.Join(", ", delays)}].");
        return false;
    }

    /// <summary>
    /// The story entity for each of an act's entities, added to the story's names when it has none yet.
    /// The k-th entity of a resource name in the act is the story's k-th of that name, whatever order the
    /// act lists them in.
    /// </summary>
    private int[] StoryEntitiesFor(List<string> names)
    {
        var result = new int[names.Count];
        for (var p = 0; p < names.Count; p++)
        {
            var occurrence = names.Take(p).Count(n => n == names[p]);
            var index = -1;
            for (int e = 0, seen = 0; e < storyNames.Count; e++)
            {
                if (storyNames[e] != names[p])
                    continue;
                if (seen++ == occurrence)
                {
                    index = e;
                    break;
                }
            }
            if (index < 0)
            {
                storyNames.Add(names[p]);
                index = storyNames.Count - 1;
            }
            result[p] = index;
        }
        return result;
    }

    private string? PathOf(string fileName) => data.FileFor(fileName);
}
