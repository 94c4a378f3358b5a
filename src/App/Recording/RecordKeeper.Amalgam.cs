using Corvinett.Engine;

/// <summary>The record keeper. This part plays a whole story, assembled by its <see cref="StoryAssembler"/>.</summary>
public partial class RecordKeeper
{
    /// <summary>The lowest and highest microphone rates a recording's audio files are taken to have.</summary>
    public const int MinAudioFrequency = 8000;

    public const int MaxAudioFrequency = 192000;

    // Taken from the runtime's spare for the first film and given back when this keeper goes.
    private StoryAssembler? assembler;

    /// <summary>How many of the story's data and audio files the last assembly could read; none means the film would show nothing of it.</summary>
    public int RecordingFilesRead => assembler?.FilesRead ?? 0;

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
        if (currentState != State.none || !amalgamMode || !StoryAssembler.DelaysFit(aXmlArray.Length, aDelays))
            return null;
        ClearRecords();
        // The buffers of the last film are written again: nothing may still play its voice.
        SilenceFilm();
        assembler ??= SpareAssembler.Of(Runtime).Take();
        var acts = ReadActs(aXmlArray);
        var ends = assembler.Assemble(acts, aDelays, allResourceNames, audioFrequency, Files);
        if (ends is null)
            return null;
        for (var e = allResourceNames.Count; e < assembler.EntityNames.Count; e++)
            AddEntity(assembler.EntityNames[e], "Temp");
        filmTimeline = assembler.Timeline;
        for (var e = 0; e < filmTimeline.sessions.Length; e++)
            filmTimeline.sessions[e].entity = allEntities![e];
        filmVoice = assembler.Voice!;
        allFileData.AddRange(assembler.DataFiles);
        allAudioFiles.AddRange(assembler.AudioFiles);
        totalFrames = assembler.TotalFrames;
        source!.Clip = filmVoice.clip;
        audioLength = filmVoice.clip.Length;
        aBackgroundResources = acts.Select(act => act?.background).ToArray();
        aMusicResources = acts.Select(act => act?.music).ToArray();
        return ends;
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
        StoryReplayer.GoTo(transformDataA!, aTargetFrame, totalFrames);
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
        if (!StoryReplayer.Step(transformDataA!, 0, showSkippedPoses: true))
            return;
        currentState = State.none;
        Log.Info("Finished playing");
    }

    /// <summary>Each act's scene file; null for one that is missing (logged with its name) or cannot be read.</summary>
    private SceneFileData?[] ReadActs(string[] names) =>
        [.. names.Select((name, i) => Stories.ReadScene(name, i, MaxAudioFrequency * audioClipSeconds))];

    /// <summary>Stops the film's voice and waits out a mix that may still read it, so its track can be written again.</summary>
    private void SilenceFilm()
    {
        if (assembler is null || source is null)
            return;
        source.Stop();
        source.Clip = null;
        Runtime.Audio.WaitForMixInProgress();
    }

    /// <summary>Hands the film's buffers to the next replay screen, once nothing plays them.</summary>
    private void GiveBackAssembler()
    {
        if (assembler is null)
            return;
        SilenceFilm();
        SpareAssembler.Of(Runtime).GiveBack(assembler);
        assembler = null;
    }
}
