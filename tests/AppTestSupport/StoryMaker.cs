using System.Numerics;
using Corvinett.Engine;
namespace Corvinett.Testing;

/// <summary>One act to record: its place and music, the entities on it and how long it lasts.</summary>
public sealed record ActPlan(string Place, string Music, string[] Entities, int Frames);

/// <summary>
/// Makes saved stories the way the story screens do, with the real pieces: the app's templates on a
/// stage, the record keeper recording every act with the simulated microphone, the save manager taking
/// the thumbnail and writing the story file. The stage is taken down again, so the story's files stay
/// and nothing of it is left in the scene.
/// </summary>
public static class StoryMaker
{
    /// <summary>The narration names a friendship story's resources would give, one per act.</summary>
    private sealed class Narrations(IReadOnlyList<string> files) : INarrationFiles
    {
        public IReadOnlyList<string> NarrationFiles => files;
    }

    /// <summary>Where entity <paramref name="e"/> of an act stands at frame <paramref name="t"/>: it walks, turns and grows a little, differently per act.</summary>
    public static Vector3 Walk(int act, int e, int t) =>
        new(-2f + e * 1.6f + MathF.Sin((t + act * 40) * 0.03f + e) * 1.2f, -1.5f + MathF.Cos((t + e * 20) * 0.05f) * 0.4f, 0);

    /// <summary>The voice heard in an act: a quiet tone whose pitch tells the acts apart.</summary>
    public static float Voice(int act, int sample, int rate) => 0.3f * MathF.Sin(2 * MathF.PI * (300 + 100 * act) * sample / rate);

    /// <summary>
    /// Records the acts, takes a thumbnail of the first and saves them as the next story file: a free-play
    /// story, or with <paramref name="narrations"/> a friendship story with animations and narration.
    /// <paramref name="beforeSave"/> runs just before the save is asked for and <paramref name="afterSave"/> as soon as it
    /// returns. Returns the story file's name.
    /// </summary>
    public static string Make(EngineHarness harness, string title, string director, IReadOnlyList<ActPlan> acts, IReadOnlyList<string>? narrations = null,
        Action<SaveManager>? beforeSave = null, Action? afterSave = null)
    {
        var runtime = harness.Runtime;
        var root = new GameObject("StoryMakerStage");
        var camera = new GameObject("StoryMakerCamera");
        camera.Transform.SetParent(root.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 0, -100);
        camera.AddComponent<Camera>().OrthographicSize = 3.6f;
        var iconCamera = new GameObject("StoryMakerIconCamera");
        iconCamera.Transform.SetParent(root.Transform);
        iconCamera.Transform.LocalPosition = new Vector3(0, 0, -100);
        var icon = iconCamera.AddComponent<Camera>();
        icon.OrthographicSize = 3.6f;
        var keeper = AddDisabled<RecordKeeper>(root, "StoryMakerKeeper", _ => { });
        var saver = AddDisabled<SaveManager>(root, "StoryMakerSaver", s =>
        {
            s.iconCamera = icon;
            s.resourceManager = narrations is null ? null : new Narrations(narrations);
        });

        var names = new List<string>();
        for (var a = 0; a < acts.Count; a++)
        {
            var act = acts[a];
            var place = runtime.Resources.Load<GameObject>("Places/" + act.Place) is { } template ? runtime.Instantiate(template, act.Place) : null;
            place?.Transform.SetParent(root.Transform);
            var entities = act.Entities.Select((name, i) => keeper.AddEntity(name, name + " " + i)).ToList();
            foreach (var entity in entities)
                entity.Transform.SetParent(root.Transform);
            Pose(entities, a, 0);
            var rate = keeper.audioFrequency;
            harness.Host.SimulatedMicrophone.Feed([.. Enumerable.Range(0, act.Frames * rate / 60 + rate).Select(i => Voice(a, i, rate))]);
            if (a == 0)
            {
                saver.SaveIcon();
                harness.Step();
            }
            keeper.StartRecordingInitialization();
            Assert.True(keeper.StartRecording());
            for (var t = 1; t <= act.Frames; t++)
            {
                Pose(entities, a, t);
                harness.Step();
            }
            Assert.True(keeper.StopRecording());
            Assert.True(keeper.Save("Act" + a, act.Place, act.Music));
            keeper.ClearRecords();
            names.Add("Act" + a + ".xml");
            for (var i = 0; i < entities.Count; i++)
            {
                keeper.RemoveEntity(entities[i], act.Entities[i]);
                entities[i].Destroy();
            }
            place?.Destroy();
            harness.Step();
        }
        Assert.True(runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), "the story's files were not written within 30 seconds");
        beforeSave?.Invoke(saver);
        var saved = narrations is null
            ? saver.SaveWithoutAnimations([.. names], title, director, false)
            : saver.SaveWithAnimations([.. names], title, director, true);
        afterSave?.Invoke();
        Assert.True(saved, "the story could not be saved");
        var file = Playback.currentFile;
        root.Destroy();
        harness.Step();
        return file;
    }

    private static void Pose(List<GameObject> entities, int act, int t)
    {
        for (var e = 0; e < entities.Count; e++)
            entities[e].Transform.Position = Walk(act, e, t);
    }

    private static T AddDisabled<T>(GameObject parent, string name, Action<T> configure) where T : Component, new()
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent.Transform);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        configure(component);
        holder.SetActive(true);
        return component;
    }
}
