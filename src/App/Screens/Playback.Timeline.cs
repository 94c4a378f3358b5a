using Corvinett.Engine;
using Torvane.StoryTime;

public partial class Playback
{
    public const string NothingState = "Nothing";
    public const string IntroState = "PlayBack_Intro_Out 1";
    public const string FadeState = "FadeToBlack";
    public const string EndPlateState = "TheEndPlate_Intro";

    /// <summary>A screen animation of the film: the state played from <see cref="startFrame"/> for <see cref="numberOfFrames"/>.</summary>
    public sealed class AnimationEvent
    {
        public int startFrame;

        public int numberOfFrames;

        public string animationTrigger = "";

        public string stateName = "";
    }

    /// <summary>An act's narration; a start of −1 never comes.</summary>
    public sealed class AudioEvent
    {
        public int startFrame;

        public int numberOfFrames;

        public AudioClip? audio;
    }

    /// <summary>An act's place and its music.</summary>
    public sealed class BackgroundEvent
    {
        public int startFrame;

        public int numberOfFrames;

        public GameObject? background;

        public AudioClip? music;
    }

    /// <summary>
    /// Reads the story, has the record keeper join its acts with the gaps the intro, the fades, the
    /// narration and the end plate need, and lays out the events that run on the film's frames. What
    /// cannot be loaded plays as little as it must: a missing act lasts no frames, a missing place is the
    /// question-mark stand-in, a narration that cannot be loaded lasts no time. A story none of whose
    /// recordings can be read shows the friendly panel instead.
    /// </summary>
    private void BuildTimeline()
    {
        var story = StoryLibrary.Of(Runtime).ReadStory(currentFile);
        if (story is null || story.scenes.Count == 0 || recordKeeper is null)
        {
            ShowError(story is null
                ? $"The story '{currentFile}' could not be opened"
                : recordKeeper is null ? "The replay screen has no record keeper; check the scene file" : $"The story '{currentFile}' names no scenes");
            return;
        }
        var includeAnimations = story.includeAnimations;
        // Narration has its place only in a film with animations: after the intro and after each fade.
        includeNarration = story.includeNarration && includeAnimations;
        var storyMode = story.storyMode;
        title = story.title;
        SetText(titleTextA, story.title);
        SetText(titleTextB, story.title);
        SetText(directorText, story.director);
        var acts = story.scenes.Count;

        audioEvents = story.scenes.Select(scene => new AudioEvent { audio = includeNarration ? LoadNarration(scene.Narration) : null }).ToArray();
        // The film steps at the loop's fixed rate whatever the meter reads, so a story always has one length.
        var f = Runtime.StepsPerSecond;
        var intro = ClipLength(IntroState);
        var fade = ClipLength(FadeState);
        var endPlate = ClipLength(EndPlateState);
        int Frames(float seconds) => (int)(seconds * f);
        int NarrationFrames(int act) => Frames(audioEvents[act].audio?.Length ?? 0f);

        var delays = new int[2 * acts];
        delays[0] = Frames(intro) + (includeNarration ? NarrationFrames(0) : 0);
        for (var k = 1; includeAnimations && k <= 2 * acts - 2; k++)
            delays[k] = Frames(fade) / 2 + (k % 2 == 0 && includeNarration ? NarrationFrames(k / 2) : 0);
        delays[^1] += Frames(endPlate);

        var ends = recordKeeper.LoadAmalgam([.. story.scenes.Select(scene => scene.Name)], delays, out var backgrounds, out var musics);
        if (ends is null)
        {
            ShowError($"The acts of '{currentFile}' could not be joined into a film");
            return;
        }
        // A film of nothing but its intro and end plate would only puzzle the child.
        if (recordKeeper.RecordingFilesRead == 0)
        {
            ShowError($"None of the recordings of '{currentFile}' could be read");
            return;
        }

        var events = new List<AnimationEvent> { new() { startFrame = 0, numberOfFrames = Frames(intro), animationTrigger = "Intro", stateName = IntroState } };
        for (var i = 1; includeAnimations && i < acts; i++)
            events.Add(new AnimationEvent { startFrame = ends[i - 1], numberOfFrames = Frames(fade), animationTrigger = FadeState, stateName = FadeState });
        events.Add(new AnimationEvent { startFrame = ends[^1], numberOfFrames = Frames(endPlate), animationTrigger = "Outro", stateName = EndPlateState });
        animationEvents = [.. events];

        for (var i = 0; i < acts; i++)
        {
            var e = audioEvents[i];
            if (includeNarration)
            {
                e.startFrame = animationEvents[i].startFrame + animationEvents[i].numberOfFrames;
                e.numberOfFrames = NarrationFrames(i);
            }
            else
            {
                e.startFrame = -1;
                e.numberOfFrames = 0;
            }
        }

        var totalFrames = recordKeeper.GetTotalFrames();
        backgroundEvents = new BackgroundEvent[storyMode ? 1 : acts];
        for (var i = 0; i < backgroundEvents.Length; i++)
        {
            var start = i == 0 ? 0 : backgroundEvents[i - 1].startFrame + backgroundEvents[i - 1].numberOfFrames;
            var end = storyMode ? totalFrames
                : i == acts - 1 ? ends[i] + Frames(endPlate)
                : includeAnimations ? ends[i] + Frames(fade) / 2
                : ends[i];
            backgroundEvents[i] = new BackgroundEvent
            {
                startFrame = start,
                numberOfFrames = end - start,
                background = PlacePicture(backgrounds![i], i == 0),
                music = Music(musics![i]),
            };
        }

        if (progressBar is not null)
        {
            progressBar.MinValue = 0;
            progressBar.MaxValue = totalFrames;
            progressBar.SetValueWithoutNotify(0);
        }
        var entities = recordKeeper.GetAllEntities() ?? [];
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            // Later entities stand in front, and nothing of the film can be picked up.
            entity.Transform.Position -= new System.Numerics.Vector3(0, 0, i);
            if (entity.GetComponent<StoryTimeDraggable>() is { } draggable)
                draggable.Enabled = false;
            if (entity.GetComponent<BoxCollider2D>() is { } box)
                box.Enabled = false;
        }
        cachedFrameRate = f;
        recordKeeper.ClearRecords();
        pauseButton?.SetActive(true);
        playButton?.SetActive(false);
        Log.Info($"Playback: '{currentFile}' has {acts} acts, {totalFrames} frames, {recordKeeper.GetAudioLength():0.0} s of voice.");
    }

    /// <summary>A screen animation's length in seconds; 0 (and a warning) when its clip is missing.</summary>
    private float ClipLength(string clip)
    {
        if (lengths is not null && lengths.timeTable.TryGetValue(clip, out var seconds))
            return seconds;
        Log.Warning($"Playback: the story animations have no clip '{clip}'; the film goes on without it.");
        return 0f;
    }

    private AudioClip? LoadNarration(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var clip = Runtime.Resources.Load<AudioClip>("Audio/" + name);
        if (clip is null)
            Log.Error($"Playback: the narration 'Audio/{name}' could not be loaded; its act plays without it.");
        return clip;
    }

    private AudioClip? Music(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (!allMusic.TryGetValue(name, out var clip))
        {
            clip = Runtime.Resources.Load<AudioClip>("Audio/" + name);
            if (clip is null)
                Log.Warning($"Playback: the music 'Audio/{name}' could not be loaded; its place plays in silence.");
            allMusic[name] = clip;
        }
        return clip;
    }

    /// <summary>A new instance of an act's place; the question-mark stand-in when it cannot be loaded.</summary>
    private GameObject PlacePicture(string? name, bool shown)
    {
        var resources = Runtime.Resources;
        var template = string.IsNullOrEmpty(name) ? null : resources.Load<GameObject>("Places/" + name);
        if (template is null)
        {
            Log.Error($"Playback: the place 'Places/{name}' could not be loaded; '{RecordKeeper.MissingResource}' stands in for it.");
            template = resources.Load<GameObject>(RecordKeeper.MissingResource);
        }
        var place = template is null ? new GameObject(name ?? RecordKeeper.MissingResource) : Runtime.Instantiate(template, template.Name);
        place.SetActive(shown);
        return place;
    }

    private void ShowError(string problem)
    {
        Log.Error($"Playback: {problem}; the screen shows its 'story cannot be shown' panel and the way home.");
        stopped = true;
        recordingUI?.SetActive(false);
        errorPanel?.SetActive(true);
        SpokenPrompt.Say(errorPrompt);
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
