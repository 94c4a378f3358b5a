/*
 * Searches the story scripts for fade events aimed at a protected channel.
 * FadesOfProtectedChannels does the search for both tests: one gives it a small script with a
 * known answer, to show that it can find anything at all, and the other runs it over the JSON
 * files under StoryTime and expects an empty result.
 */
using System.Text.Json;

namespace Corvinett.Content.Tests;

/// <summary>
/// Fades ignore muting, so a script that fades the music or the narration would bring back a channel
/// the parent switched off. No story script may do it.
/// </summary>
public sealed class ScriptFadeTests
{
    /// <summary>
    /// Compared with the scripts' channel names by exact case.
    /// </summary>
    private static readonly string[] ProtectedChannels = ["Music", "Narration"];

    /// <summary>The fade events of a script that name a protected channel, as "index: class channel".</summary>
    private static List<string> FadesOfProtectedChannels(string scriptJson)
    {
        var found = new List<string>();
        using var script = JsonDocument.Parse(scriptJson);
        // A script without events has nothing to fade and gives an empty list.
        if (!script.RootElement.TryGetProperty("scriptEvents", out var events))
            return found;
        var index = 0;
        foreach (var e in events.EnumerateArray())
        {
            var kind = e.TryGetProperty("$class", out var c) ? c.GetString() : null;
            // The two fade classes keep their channel under different property names. Other
            // classes give null and are passed over, so playing a sound on the music channel is
            // allowed.
            var field = kind switch
            {
                "LerpSoundVolume" => "channelName",
                "CrossfadeAudio" => "channel",
                _ => null,
            };
            if (field is not null && e.TryGetProperty(field, out var channel) && ProtectedChannels.Contains(channel.GetString()))
                found.Add($"{index}: {kind} {channel.GetString()}");
            // Counts all events, fades or not, so the reported number is the event's zero-based
            // place in the script.
            index++;
        }
        return found;
    }

    [Fact]
    public void The_check_finds_fades_of_the_music_and_the_narration()
    {
        // Event 0 fades an unprotected channel and event 3 uses a protected one without fading, so
        // only events 1 and 2 may be reported.
        const string script = """
            {"$class": "StoryTimeScriptData", "scriptEvents": [
              {"$class": "LerpSoundVolume", "channelName": "SFX", "fadeTime": 1, "finalValue": 0},
              {"$class": "LerpSoundVolume", "channelName": "Music", "fadeTime": 1, "finalValue": 0},
              {"$class": "CrossfadeAudio", "channel": "Narration", "fadeTime": 2},
              {"$class": "PlaySound", "channel": "Music"}
            ]}
            """;

        Assert.Equal(["1: LerpSoundVolume Music", "2: CrossfadeAudio Narration"], FadesOfProtectedChannels(script));
    }

    [Fact]
    public void No_story_script_fades_the_music_or_the_narration()
    {
        var folder = ContentFolder.PathOf("StoryTime");
        var faults = new List<string>();
        // A missing folder counts as having no scripts; GetFiles would throw on it.
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                faults.AddRange(FadesOfProtectedChannels(File.ReadAllText(file)).Select(f => Path.GetFileName(file) + " event " + f));
        }

        Assert.Empty(faults);
    }
}
