using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// The real "FriendshipStory" scene in a headless app started from the launch scene, and a child's
/// choices and takes for it.
/// </summary>
public sealed class FriendshipJourney : AppJourney
{
    public FriendshipJourney(int width = 1280, int height = 720, bool narration = true)
        : base(width, height)
    {
        Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, narration ? 0 : 1);
        Runtime.Scenes.LoadScene("Launch");
        Harness.Step(2);
        Runtime.Scenes.LoadScene("FriendshipStory");
        Harness.Step(2);
    }

    /// <summary>Taps each choice in turn: a lead, a place, a friend and a toy.</summary>
    public void Choose(params string[] choices)
    {
        foreach (var choice in choices)
            Tap(choice);
    }

    /// <summary>Records a take: the record button, a voice and a finger moving the entity, the stop button.</summary>
    public void RecordTake(Func<GameObject> moved, float seconds = 1f)
    {
        Tap("RecordButton");
        Speak(seconds);
        Drag(moved(), new Vector2(-100, 30), (int)(seconds * 60));
        Tap("StopButton");
    }

    public void Picture(string name) => ScreenPictures.Save(Harness.Host, name);
}
