using System.Collections;
using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeSoundManager
{
    public const string CaptionResource = "Strings";

    public const string CaptionTag = "ClosedCaptioning";

    /// <summary>Where captions are shown; looked for by tag until found, and again after its scene ended.</summary>
    [RuntimeOnly]
    public TextLabel? ccTextBox;

    /// <summary>Captions by sound name, read once when the manager starts.</summary>
    [RuntimeOnly]
    public Dictionary<string, ClosedCaption> ccMap = new(StringComparer.Ordinal);

    /// <summary>The line routines of the captioned sound that started last.</summary>
    [RuntimeOnly]
    public List<Routine> ccCoroutines = [];

    private void LoadCaptions()
    {
        var strings = Runtime.Resources.Load<TextAsset>(CaptionResource);
        if (strings is not null)
            ccMap = ClosedCaptionReader.Read(strings.Text, CaptionResource);
    }

    private void FindCaptionLabel()
    {
        if (!IsAlive(ccTextBox))
            ccTextBox = Runtime.Scenes.FindWithTag(CaptionTag)?.GetComponent<TextLabel>();
    }

    /// <summary>Seconds a caption's last line stays after its sound has ended, for a grown-up reading along.</summary>
    public const float CaptionHoldSeconds = 1f;

    /// <summary>
    /// Shows the sound's caption lines at their times, replacing the lines of the sound captioned before; a
    /// sound without captions leaves the label as it is. The words go <see cref="CaptionHoldSeconds"/> after
    /// a sound of <paramref name="seconds"/> has ended (never for a loop), so no line outlasts what it said.
    /// </summary>
    private void InitiateClosedCaptioning(string soundName, float seconds)
    {
        if (!ccMap.TryGetValue(soundName, out var caption))
            return;
        foreach (var routine in ccCoroutines)
            routine.Stop();
        ccCoroutines.Clear();
        for (var i = 0; i < caption.text.Length; i++)
            ccCoroutines.Add(StartRoutine(DisplayClosedCaption(caption.time[i], caption.text[i])));
        if (float.IsFinite(seconds))
            ccCoroutines.Add(StartRoutine(EndClosedCaption(Math.Max(seconds, caption.time[^1]) + CaptionHoldSeconds, caption.text[^1])));
    }

    /// <summary>
    /// Ends the caption lines still to come and empties the label: for a screen whose spoken line ends
    /// with it, so none of its words are left on the screen below or come after it has gone.
    /// </summary>
    public void ClearClosedCaption()
    {
        foreach (var routine in ccCoroutines)
            routine.Stop();
        ccCoroutines.Clear();
        if (IsAlive(ccTextBox))
            ccTextBox!.Text = "";
    }

    private IEnumerator EndClosedCaption(float delay, string lastLine)
    {
        yield return new Corvinett.Engine.WaitForSeconds(delay);
        // Words another voice put there since are theirs to clear.
        if (IsAlive(ccTextBox) && ccTextBox!.Text == lastLine)
            ccTextBox.Text = "";
    }

    private IEnumerator DisplayClosedCaption(float delay, string line)
    {
        // The first line shows with the sound, not a frame after it.
        if (delay > 0f)
            yield return new Corvinett.Engine.WaitForSeconds(delay);
        if (IsAlive(ccTextBox))
            ccTextBox!.Text = line;
    }
}
