using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>The lowest and highest microphone rates a recording's audio files are taken to have.</summary>
    public const int MinAudioFrequency = 8000;

    public const int MaxAudioFrequency = 192000;

    /// <summary>How many of the story's data and audio files the last assembly could read; none means the film would show nothing of it.</summary>
    public int RecordingFilesRead { get; private set; }

    /// <summary>
    /// Joins the acts named in <paramref name="aXmlArray"/> into one timeline and one voice track, with
    /// the gaps of <paramref name="aDelays"/> (before and after each act, in frames) held on each act's
    /// first and last poses and silent. An act that is missing or cannot be read lasts no frames, and
    /// every entity is hidden through its gaps. Returns the frame at which each act's motion ends; null
    /// outside amalgam mode, when not stopped, or when the delays do not fit the acts.
    /// </summary>
    public int[]? LoadAmalgam(string[] aXmlArray, int[] aDelays, out string?[]? aBackgroundResources, out string?[]? aMusicResources)
    {
        aBackgroundResources = null;
        aMusicResources = null;
        if (currentState != State.none || !amalgamMode)
            return null;
        if (aDelays.Length < 2 * aXmlArray.Length || aDelays.Any(d => d < 0))
        {
            Log.Error($"A story of {aXmlArray.Length} acts needs {2 * aXmlArray.Length} gaps of 0 frames or more; got [{string.Join(", ", aDelays)}].");
            return null;
        }
        ClearRecords();
        RecordingFilesRead = 0;
        var acts = ReadActs(aXmlArray);
        var frames = acts.Sum(act => act?.FrameCount ?? 0) + aDelays.Take(2 * acts.Length).Sum(d => (long)d);
        if (frames > int.MaxValue)
        {
            Log.Error($"The story would last {frames} frames, more than a film can hold; it was not assembled.");
            return null;
        }
        var entityOfAct = acts.Select(act => act is null ? [] : StoryEntitiesFor(act.entityNames)).ToArray();
        var result = AssembleAudio(acts, aDelays) ? AssembleData(acts, entityOfAct, aDelays) : null;
        // The buffers that unpacked the files are not needed while the film plays.
        packed = null;
        transformDataB = null;
        if (result is null)
            return null;
        aBackgroundResources = acts.Select(act => act?.background).ToArray();
        aMusicResources = acts.Select(act => act?.music).ToArray();
        return result;
    }

    /// <summary>
    /// Places every entity on its record for timeline frame <paramref name="aTargetFrame"/>, the pose a
    /// replay shows in that frame, and the voice at the same point; only while stopped.
    /// </summary>
    public void SetFrame(int aTargetFrame)
    {
        if (currentState != State.none || !amalgamMode || transformDataA is null || totalFrames <= 0)
            return;
        var ratio = (float)aTargetFrame / totalFrames;
        if (ratio > 1)
        {
            Log.Warning("aTargetFrame is greater than totalFrames");
            return;
        }
        if (aTargetFrame < 0)
        {
            Log.Warning($"aTargetFrame {aTargetFrame} is before the first frame");
            return;
        }
        var pool = transformDataA;
        foreach (var session in pool.sessions)
        {
            var n = session.totalFrameDataCount;
            if (n == 0)
                continue;
            var j = (int)(ratio * (n - 1));
            int k;
            while (true)
            {
                k = Math.Min(j, n - 1);
                var start = session.startingFrames[k];
                var count = AssembledFrameCount(pool, session.allFrameDataIndexes[k]);
                if (j >= n)
                    break;
                if (start > aTargetFrame)
                    j--;
                // A record covers frames start … start + count − 1: on a boundary the later one shows.
                else if (start + count > aTargetFrame)
                    break;
                else
                    j = k + 1;
            }
            session.frameDataIndex = k;
            session.currentFrameCount = aTargetFrame - session.startingFrames[k] - 1;
            ApplyRecord(session.entity, pool.dataPool, sizeOfFrameData * session.allFrameDataIndexes[k]);
        }
        if (source is not null)
            source.PlaybackTime = audioLength * ratio;
    }

    private bool PlayAmalgam()
    {
        if (transformDataA is null || audioDataA is null)
            return false;
        currentState = State.playing;
        source!.Clip = audioDataA.clip;
        source.Play();
        return true;
    }

    /// <summary>A frame of the assembled story: its pool has no index table, so records start at byte 0.</summary>
    private void StepAmalgam()
    {
        if (!StepReplay(transformDataA!, 0, showSkippedPoses: true))
            return;
        currentState = State.none;
        Log.Info("Finished playing");
    }

    /// <summary>Each act's scene file; null for one that is missing (logged with its name) or cannot be read.</summary>
    private SceneFileData?[] ReadActs(string[] names) =>
        [.. names.Select((name, i) => Stories.ReadScene(name, i, MaxAudioFrequency * audioClipSeconds))];

    /// <summary>
    /// The story entity for each of an act's entities, made when the story has none yet. The k-th entity
    /// of a resource name in the act is the story's k-th of that name, whatever order the act lists them in.
    /// </summary>
    private int[] StoryEntitiesFor(List<string> names)
    {
        var result = new int[names.Count];
        for (var p = 0; p < names.Count; p++)
        {
            var occurrence = names.Take(p).Count(n => n == names[p]);
            var index = -1;
            for (int e = 0, seen = 0; e < allResourceNames.Count; e++)
            {
                if (allResourceNames[e] != names[p])
                    continue;
                if (seen++ == occurrence)
                {
                    index = e;
                    break;
                }
            }
            if (index < 0)
            {
                AddEntity(names[p], "Temp");
                index = allResourceNames.Count - 1;
            }
            result[p] = index;
        }
        return result;
    }
}
