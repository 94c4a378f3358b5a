using System.Reflection;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens;

/// <summary>Each button of the real screens makes one tap sound, not one of its own and one of the step it calls.</summary>
public sealed class ButtonSoundTests
{
    private static readonly FieldInfo onClickField = typeof(Button).GetField("onClick", BindingFlags.NonPublic | BindingFlags.Instance)!;

    [Theory]
    [InlineData("TitleMenu")]
    [InlineData("FriendshipStory")]
    [InlineData("CreateYourStory")]
    [InlineData("SavedStories")]
    [InlineData("Playback")]
    public void No_button_sounds_twice_when_pressed(string scene)
    {
        AppAssemblies.Register();
        using var harness = new EngineHarness(EngineHarness.AppContent);
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(2);
        harness.Runtime.Scenes.LoadScene(scene);
        harness.Step(2);
        // Today's task items chime instead of the tap: that one replaces the other on the channel.
        DailyEncouragementManager.Instance!.chimeSound = null;
        var sound = StoryTimeSoundManager.GetInstance();
        var doubled = new List<string>();
        foreach (var button in harness.Runtime.Scenes.FindComponents<Button>(includeInactive: true).ToList())
        {
            var calls = (List<PersistentCall>)onClickField.GetValue(button)!;
            var sounds = calls.Where(OwnSound).Select(_ => "its own sound").ToList();
            // Each other call made alone, to hear whether it plays a sound of its own.
            foreach (var call in calls.Where(c => !OwnSound(c)))
            {
                sound.StopSoundEffect("SFX");
                call.Invoke();
                if (sound.audioChannels.TryGetValue("SFX", out var sfx) && sfx.IsPlaying)
                    sounds.Add(call.method);
            }
            sound.StopSoundEffect("SFX");
            if (sounds.Count > 1)
                doubled.Add($"'{button.GameObject.Transform.Parent?.GameObject.Name}/{button.GameObject.Name}' sounds {sounds.Count} times: {string.Join(", ", sounds)}");
        }
        Assert.Empty(doubled);
    }

    private static bool OwnSound(PersistentCall call) => call.target is MenuButton { sfx: not null } && call.method == nameof(MenuButton.PlaySound);
}
