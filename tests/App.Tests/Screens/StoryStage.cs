using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// A headless runtime with a small story content of its own: a lead "Mira" (picture "MR_Mira") in a
/// place "Park", a co-star "Pip" and a prop "Kite", their narrations in Strings and Timings, a real
/// clip for each, and a record keeper and story resources built as the scene builds them.
/// </summary>
public sealed class StoryStage : IDisposable
{
    public const string Act1Text = "Hello, friend";
    public const string Act2Text = "Pip came by. Hooray!";
    public const string Act3Text = "A kite – up high";

    public StoryStage(string? strings = null, string? timings = null, bool narration = true)
    {
        Harness = new EngineHarness();
        AppAssemblies.Register();
        WriteStoryContent(Harness, strings, timings);
        Harness.Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, narration ? 0 : 1);

        (Story, Keeper, Caption) = AddStory();
        Story.mirlResource = "Mira";
        Story.mirlObjResource = "MR_Mira";
        Story.placeResource = "Park";
        Story.coStarResource = "Pip";
        Story.propResource = "Kite";
    }

    public EngineHarness Harness { get; }

    public RecordKeeper Keeper { get; }

    public StoryResourceManager Story { get; }

    public TextLabel Caption { get; }

    public Runtime Runtime => Harness.Runtime;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>The story's texts, timings, clips and templates, written into the harness's content folder.</summary>
    public static void WriteStoryContent(EngineHarness harness, string? strings = null, string? timings = null)
    {
        harness.WriteContent("Strings.xml", strings ?? $"""
            <Strings>
              <Mira><Park audio="NAR_Mira_Park" timings="NAR_Mira_Park">{Act1Text}</Park></Mira>
              <Pip audio="NAR_Pip" timings="NAR_Pip">{Act2Text}<Kite audio="NAR_Pip_Kite" timings="NAR_Pip_Kite">{Act3Text}</Kite></Pip>
            </Strings>
            """);
        harness.WriteContent("Timings.xml", timings ?? """
            <Timings>
              <NAR_Mira_Park>0.1, 0.5</NAR_Mira_Park>
              <NAR_Pip> 0.2 ,0.4,
                0.9, 1.3</NAR_Pip>
              <NAR_Pip_Kite>0.1,0.3,0.6,0.8</NAR_Pip_Kite>
            </Timings>
            """);
        foreach (var clip in new[] { "NAR_Mira_Park", "NAR_Pip", "NAR_Pip_Kite" })
            CopyAppContent(harness, "Audio/VO_TheEnd.ogg", $"Audio/{clip}.ogg");
        harness.WriteContent("Characters/MR_Mira.json", """{"template":{"name":"MR_Mira","position":[-2,-1,0]}}""");
        harness.WriteContent("Characters/Pip.json", """{"template":{"name":"Pip","position":[2,-1,0]}}""");
        harness.WriteContent("Prop/Kite.json", """{"template":{"name":"Kite","position":[0,-2,0]}}""");
        harness.WriteContent("Places/Park.json", """{"template":{"name":"Park","position":[0,0,10]}}""");
        harness.WriteContent("MissingResource.json", """{"template":{"name":"MissingResource"}}""");
    }

    /// <summary>A record keeper, a caption and the story resources using both, in the running scene.</summary>
    public static (StoryResourceManager Story, RecordKeeper Keeper, TextLabel Caption) AddStory()
    {
        var keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        var caption = new GameObject("StoryCaption").AddComponent<TextLabel>();
        var holder = new GameObject("StoryResourceManager");
        holder.SetActive(false);
        var story = holder.AddComponent<StoryResourceManager>();
        story.recorder = keeper;
        story.text = caption;
        holder.SetActive(true);
        return (story, keeper, caption);
    }

    public static void CopyAppContent(EngineHarness harness, string from, string to)
    {
        var target = Path.Combine(harness.ContentRoot, to);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(EngineHarness.AppContent, from), target, overwrite: true);
    }

    public void Dispose() => Harness.Dispose();
}
