using System.Globalization;
using System.Text;

namespace Corvinett.App.Tests.ScreenScripts;

/// <summary>
/// A screen script case as written: what is given before the app starts, then numbered frames (in order,
/// with gaps: a frame not listed does nothing worth saying) each with comments, inputs ("> ...") and the
/// lines the frame must write. The last frame listed is where the case ends.
/// </summary>
public sealed class ScreenTranscript
{
    public const string GivenSavedStory = "> given a saved story";

    /// <summary>Comments and givens before the first frame.</summary>
    public List<string> Header { get; } = [];

    public SortedDictionary<int, Frame> Frames { get; } = [];

    public int LastFrame => Frames.Count == 0 ? 0 : Frames.Keys.Max();

    public bool HasSavedStory => Header.Contains(GivenSavedStory);

    public static ScreenTranscript Parse(string name, string[] lines)
    {
        var transcript = new ScreenTranscript();
        Frame? frame = null;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            string Where() => $"{name}.transcript line {i + 1}";
            if (line.StartsWith("frame ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line["frame ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= transcript.LastFrame)
                    throw new InvalidDataException($"{Where()}: '{line}' must number a frame after frame {transcript.LastFrame}");
                frame = new Frame();
                transcript.Frames.Add(number, frame);
            }
            else if (frame is null)
            {
                if (line.Length > 0 && !line.StartsWith('#') && line != GivenSavedStory)
                    throw new InvalidDataException($"{Where()}: before 'frame 1' only comments and '{GivenSavedStory}' may stand");
                transcript.Header.Add(line);
            }
            else if (line.Length == 0)
            {
                continue;
            }
            else if (line.StartsWith('#'))
            {
                frame.Comments.Add(line);
            }
            else if (line.StartsWith('>'))
            {
                frame.Inputs.Add(ScreenInput.Parse(line, Where()));
            }
            else
            {
                frame.Lines.Add(line);
            }
        }
        return transcript;
    }

    public string Write()
    {
        var text = new StringBuilder();
        foreach (var line in Header)
            text.Append(line).Append('\n');
        foreach (var (number, frame) in Frames)
        {
            text.Append(CultureInfo.InvariantCulture, $"frame {number}\n");
            foreach (var line in frame.Comments.Concat(frame.Inputs.Select(i => i.Text)).Concat(frame.Lines))
                text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>One frame of a case: inputs are given before its step; its lines are what the step writes, in order.</summary>
    public sealed class Frame
    {
        public List<string> Comments { get; } = [];

        public List<ScreenInput> Inputs { get; } = [];

        public List<string> Lines { get; } = [];
    }
}
