using System.Numerics;
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

/// <summary>
/// Story cases: each Cases/NAME.script.json is a script as stored, run by a sequence on "Narrator" in the
/// scene "Case" (beside an object "Prop"), and Cases/NAME.transcript says what it does frame by frame.
/// In a transcript, "frame N" starts a frame (consecutive from 1); "> trigger VALUE" broadcasts a value
/// and "> tap" releases the pointer before that frame's step; "= index N" and "= finished" check the
/// sequence after the step; "#" lines are comments; every other line is a log line the step writes, in
/// order, warnings and errors prefixed "warning: " and "error: ".
/// </summary>
public sealed class StoryCaseTests
{
    private const string ScriptSuffix = ".script.json";
    private const string TranscriptSuffix = ".transcript";

    private static string CasesFolder => Path.Combine(AppContext.BaseDirectory, "Cases");

    public static TheoryData<string> Cases()
    {
        var cases = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(CasesFolder, "*" + ScriptSuffix).Order(StringComparer.Ordinal))
            cases.Add(Path.GetFileName(file)[..^ScriptSuffix.Length]);
        return cases;
    }

    [Fact]
    public void Every_script_has_a_transcript_and_every_transcript_a_script()
    {
        var scripts = Directory.GetFiles(CasesFolder, "*" + ScriptSuffix).Select(f => Path.GetFileName(f)[..^ScriptSuffix.Length]);
        var transcripts = Directory.GetFiles(CasesFolder, "*" + TranscriptSuffix).Select(f => Path.GetFileName(f)[..^TranscriptSuffix.Length]);

        Assert.NotEmpty(scripts);
        Assert.Empty(scripts.Except(transcripts));
        Assert.Empty(transcripts.Except(scripts));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_script_does_what_its_transcript_says(string name)
    {
        var frames = Transcript.Parse(File.ReadAllLines(Path.Combine(CasesFolder, name + TranscriptSuffix)));
        using var story = new StoryHarness();
        story.Engine.WriteContent($"StoryTime/Narrator_Case_{name}_Timeline.json", File.ReadAllText(Path.Combine(CasesFolder, name + ScriptSuffix)));
        story.LoadScene("Case", "{\"name\":\"Prop\"}", SequenceObject("Narrator", name), ControllerObject("main", "", Container(SceneSequence("Narrator"))));
        var sequence = story.Sequence("Narrator");
        var controller = story.Controller("main");

        var input = story.Engine.Host.Input;
        var finger = new Vector2(40, 40);
        // A finger is seen landing one frame and lifted the next, so it goes down a frame before its tap.
        if (frames.Count > 0 && frames[0].Tap)
        {
            input.FingerDown(1, finger);
            story.Step();
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            foreach (var value in frame.Triggers)
                StoryTimeDispatch.GetInstance().Trigger(value, false);
            if (frame.Tap)
                input.FingerUp(1, finger);
            if (i + 1 < frames.Count && frames[i + 1].Tap)
                input.FingerDown(1, finger);

            var lines = story.LinesDuring(() => story.Step());

            Assert.True(frame.Lines.SequenceEqual(lines), $"{name}, frame {frame.Number}: expected [{string.Join(" | ", frame.Lines)}] but the step wrote [{string.Join(" | ", lines)}]");
            if (frame.Index is { } index)
                Assert.True(index == sequence.eventIndex, $"{name}, frame {frame.Number}: expected index {index}, found {sequence.eventIndex}");
            if (frame.Finished)
                Assert.True(controller.sequenceIndex == 1, $"{name}, frame {frame.Number}: the sequence has not finished");
        }
    }

    private sealed record Transcript(int Number)
    {
        public List<string> Triggers { get; } = [];

        public bool Tap { get; set; }

        public List<string> Lines { get; } = [];

        public int? Index { get; set; }

        public bool Finished { get; set; }

        public static List<Transcript> Parse(string[] lines)
        {
            var frames = new List<Transcript>();
            foreach (var raw in lines)
            {
                var line = raw.TrimEnd();
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                if (line.StartsWith("frame ", StringComparison.Ordinal))
                {
                    var number = int.Parse(line["frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                    if (number != frames.Count + 1)
                        throw new InvalidDataException($"'{line}' follows frame {frames.Count}; frames are numbered from 1 without gaps");
                    frames.Add(new Transcript(number));
                    continue;
                }
                var frame = frames.Count > 0 ? frames[^1] : throw new InvalidDataException($"'{line}' comes before the first 'frame 1'");
                if (line.StartsWith("> trigger ", StringComparison.Ordinal))
                    frame.Triggers.Add(line["> trigger ".Length..]);
                else if (line == "> tap")
                    frame.Tap = true;
                else if (line.StartsWith("= index ", StringComparison.Ordinal))
                    frame.Index = int.Parse(line["= index ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                else if (line == "= finished")
                    frame.Finished = true;
                else if (line.StartsWith('>') || line.StartsWith('='))
                    throw new InvalidDataException($"'{line}' is not an input or check a transcript knows");
                else
                    frame.Lines.Add(line);
            }
            return frames;
        }
    }
}
