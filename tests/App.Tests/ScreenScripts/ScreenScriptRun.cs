using System.Globalization;
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.ScreenScripts;

/// <summary>
/// Runs a case on the whole app headless, from a fresh data folder on the app's own content: the
/// givens first, then frame by frame its inputs and the lines the frame writes. Background file work is
/// waited for after every frame, so a frame's lines never depend on how fast the disk was.
/// </summary>
public sealed class ScreenScriptRun : IDisposable
{
    /// <summary>Most frames an update waits for a tap's object to take it.</summary>
    private const int LongestWait = 60 * 60;

    private readonly AppJourney app = new();
    private readonly List<(int Finger, Vector2 At)> down = [];
    private int fingers;

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Runs <paramref name="written"/> and returns what was seen, in the same form. Checking, each frame
    /// must write what the transcript says and each input must be possible at its frame; updating, an
    /// input waits until it is possible, and everything after it moves on as many frames.
    /// </summary>
    public ScreenTranscript Run(string name, ScreenTranscript written, bool updating)
    {
        var seen = new ScreenTranscript();
        seen.Header.AddRange(written.Header);
        if (written.HasSavedStory)
            StoryMaker.Make(app.Harness, "Meadow day", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        using var watcher = new ScriptWatcher(app.Runtime, app.Harness.DataPath);
        var pending = new Queue<KeyValuePair<int, ScreenTranscript.Frame>>(written.Frames);
        ScreenTranscript.Frame? applying = null;
        var nextInput = 0;
        var shift = 0;
        for (var frame = 1; frame <= written.LastFrame + shift; frame++)
        {
            var here = new ScreenTranscript.Frame();
            foreach (var (finger, at) in down)
                app.Input.FingerUp(finger, at);
            down.Clear();
            if (applying is null && pending.Count > 0 && pending.Peek().Key + shift == frame)
            {
                applying = pending.Dequeue().Value;
                nextInput = 0;
                here.Comments.AddRange(applying.Comments);
            }
            for (; applying is not null && nextInput < applying.Inputs.Count; nextInput++)
            {
                var input = applying.Inputs[nextInput];
                if (Apply(input) is { } refusal)
                {
                    if (!updating)
                        throw new Xunit.Sdk.XunitException($"{name}, frame {frame}: '{input.Text}' cannot be done: {refusal}");
                    if (++shift > LongestWait)
                        throw new Xunit.Sdk.XunitException($"{name}: '{input.Text}' could not be done within {LongestWait} frames of frame {frame - shift}: {refusal}");
                    break;
                }
                here.Inputs.Add(input);
            }
            if (applying is not null && nextInput == applying.Inputs.Count)
                applying = null;

            app.Step();
            Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), $"{name}, frame {frame}: background file work did not end within 30 seconds");
            watcher.WatchNewSequences();
            here.Lines.AddRange(watcher.TakeLines());

            if (!updating)
            {
                var expected = written.Frames.TryGetValue(frame, out var listed) ? listed.Lines : [];
                if (!expected.SequenceEqual(here.Lines))
                {
                    throw new Xunit.Sdk.XunitException(
                        $"{name}, frame {frame}: the transcript says\n  {string.Join("\n  ", expected)}\nbut the frame wrote\n  {string.Join("\n  ", here.Lines)}\n"
                        + $"If the screen was changed on purpose, run the case with {ScreenScriptCaseTests.UpdateVariable}=1 and review the transcript's change before committing it.");
                }
            }
            if (here.Comments.Count + here.Inputs.Count + here.Lines.Count > 0 || frame == written.LastFrame + shift)
                seen.Frames.Add(frame, here);
        }
        return seen;
    }

    /// <summary>Does the input; why not, when it cannot be done now.</summary>
    private string? Apply(ScreenInput input)
    {
        switch (input.Kind)
        {
            case ScreenInput.Load:
                return app.Runtime.Scenes.LoadScene(input.Argument) ? null : "the scene cannot be read";
            case ScreenInput.Type:
                app.Input.TypeText(input.Argument);
                return null;
            case ScreenInput.Pref:
                var space = input.Argument.LastIndexOf(' ');
                if (space < 0 || !int.TryParse(input.Argument[(space + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    throw new InvalidDataException($"'{input.Text}' must name a key and a whole number");
                app.Runtime.Prefs.SetInt(input.Argument[..space], value);
                return null;
            default:
                return Tap(input.Argument);
        }
    }

    private string? Tap(string name)
    {
        var target = app.Runtime.Scenes.AllObjects().Where(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            .OrderByDescending(o => o.GetComponent<RectTransform>() is null || app.CanTap(o)).FirstOrDefault();
        if (target is null)
            return $"no '{name}' is shown";
        Vector2 at;
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            if (!app.CanTap(target))
                return $"'{name}' does not take a tap (covered, faded or out of reach)";
            at = app.Centre(rect);
        }
        else
        {
            at = app.StagePoint(target);
        }
        var finger = ++fingers;
        app.Input.FingerDown(finger, at);
        down.Add((finger, at));
        return null;
    }
}
