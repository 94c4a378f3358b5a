using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Corvinett.Engine;

public partial class StoryResourceManager
{
    public const string HighlightOpen = "<color=#f016e8>";
    public const string HighlightClose = "</color>";

    /// <summary>The second at which each highlighted word starts in the current narration.</summary>
    [RuntimeOnly]
    public float[] timings = [];

    /// <summary>Seconds since the current narration's highlighting started.</summary>
    [RuntimeOnly]
    public float currentTime;

    [RuntimeOnly]
    public int timingsIndex;

    /// <summary>Where the next word to light begins in <see cref="unmodifiedText"/>.</summary>
    [RuntimeOnly]
    public int highlightStartIndex;

    [RuntimeOnly]
    public string unmodifiedText = "";

    /// <summary>The characters between words: space, full stop, comma, NUL and en dash.</summary>
    [RuntimeOnly]
    public char[] unhighlightedCharacters = [];

    [RuntimeOnly]
    public Regex? whitespace;

    // The timings element named by the current narration; empty when it has none.
    private string timingsName = "";

    /// <summary>
    /// Reads the current narration's word timings: whitespace removed, split at commas, each a number of
    /// seconds. A piece that is not a number is skipped with a warning.
    /// </summary>
    private void LoadTimings()
    {
        timings = [];
        if (timingsName.Length == 0)
            return;
        var element = FirstElement(TimingTexts(), timingsName);
        if (element?.FirstNode is not XText list)
        {
            Log.Warning($"'{TimingsResource}' has no word timings named '{timingsName}'; the caption shows without highlighting.");
            return;
        }
        var parsed = new List<float>();
        foreach (var piece in whitespace!.Replace(list.Value, "").Split(','))
        {
            if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
                parsed.Add(seconds);
            else
                Log.Warning($"The word timing '{piece}' in '{timingsName}' is not a number of seconds; it was skipped.");
        }
        timings = parsed.ToArray();
    }

    private void StartHighlighting()
    {
        if (!narration)
            return;
        LoadTimings();
        highlightStartIndex = 0;
        currentTime = 0f;
        timingsIndex = 0;
    }

    /// <summary>Lights the next word once its timing has come; shows the plain text while the narration is silent.</summary>
    private void UpdateCaption()
    {
        if (text is null)
            return;
        if (source is null || !source.IsPlaying)
        {
            text.Text = unmodifiedText;
            return;
        }
        if (timingsIndex >= timings.Length)
            return;
        currentTime += Time.DeltaTime;
        if (currentTime < timings[timingsIndex])
            return;
        var length = unmodifiedText.Length;
        var start = Math.Min(highlightStartIndex, length);
        var end = unmodifiedText.IndexOfAny(unhighlightedCharacters, start);
        int p;
        if (end < 0)
        {
            end = length;
            p = length - 1;
        }
        else
        {
            p = end;
        }
        text.Text = unmodifiedText.Insert(start, HighlightOpen).Insert(end + HighlightOpen.Length, HighlightClose);
        // A run of separators, such as a comma and a space, is passed whole.
        do
        {
            highlightStartIndex = p + 1;
            p = highlightStartIndex < length ? unmodifiedText.IndexOfAny(unhighlightedCharacters, highlightStartIndex) : -1;
        }
        while (p == highlightStartIndex);
        timingsIndex++;
    }
}
