/*
 * Follows assets from Scenes.Prefetch, through the workers that read them, to the next LoadScene
 * or Shutdown, which takes or releases them. Store.PrefetchedCount shows how many are waiting.
 * Real sound and picture files cover equal results and equal error messages; each has a Copy twin
 * that is never prefetched, so the direct load it is compared with can't come from the read-ahead.
 * Probe and ProbeLoader cover timing: a test can stop a worker in the middle of a load, let it go,
 * and see when the asset is disposed.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

/// <summary>A scene's sounds and pictures read on workers before its load, and what becomes of them.</summary>
public sealed class ReadAheadTests : IDisposable
{
    /// <summary>
    /// One flat colour over the whole 24 × 16 picture, so the pixel compared at (3, 3) is well
    /// inside it.
    /// </summary>
    private const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="24" height="16"><rect width="24" height="16" fill="#08f"/></svg>""";

    /// <summary>
    /// An upper limit for waits on workers. A passing test goes on as soon as the event comes; only
    /// a failing one waits this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly EngineHarness harness = new();

    public ReadAheadTests()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg");
        Directory.CreateDirectory(Path.Combine(harness.ContentRoot, "Audio"));
        foreach (var name in new[] { "tone", "toneCopy" })
            File.Copy(fixture, Path.Combine(harness.ContentRoot, "Audio", name + ".ogg"));
        foreach (var name in new[] { "Dot", "DotCopy" })
            harness.WriteContent($"Art/{name}.svg", Dot);
        // The markup stops inside a tag, so parsing it has to fail.
        foreach (var name in new[] { "Torn", "TornCopy" })
            harness.WriteContent($"Art/{name}.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect");
        harness.WriteContent("Scenes/Stage.json", Scene(("sound", "Audio/tone"), ("picture", "Art/Dot")));
        // Refers to no asset, so loading it takes nothing of what was read ahead.
        harness.WriteContent("Scenes/Empty.json", """{ "objects": [ { "name": "Nothing" } ] }""");
    }

    public void Dispose() => harness.Dispose();

    private ResourceStore Store => harness.Runtime.Resources;

    /// <summary>
    /// Scene names this type and its fields as text in the JSON, so renaming either here means
    /// changing those strings too. Each object gets one field and the others stay null, which is
    /// why the tests can pick the asset with Single.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public AudioClip? sound;
        public Picture? picture;
        public Picture? torn;
        public Probe? probe;
    }

    [Fact]
    public void A_scene_read_ahead_gets_the_same_sounds_and_pictures_as_a_direct_load()
    {
        harness.Runtime.Scenes.Prefetch("Stage");
        harness.Step(2);
        Assert.Equal(2, Store.PrefetchedCount);

        harness.Runtime.Scenes.LoadScene("Stage");
        harness.Step();

        Assert.Equal(0, Store.PrefetchedCount);
        var holders = harness.Runtime.Scenes.FindComponents<Holder>().ToList();
        var sound = holders.Select(h => h.sound).Single(s => s is not null)!;
        var direct = Store.Load<AudioClip>("Audio/toneCopy")!;
        Assert.Equal("tone", sound.Name);
        Assert.Equal((direct.Channels, direct.Frequency), (sound.Channels, sound.Frequency));
        Assert.Equal(Samples(direct), Samples(sound));
        var picture = holders.Select(h => h.picture).Single(p => p is not null)!;
        var directPicture = Store.Load<Picture>("Art/DotCopy")!;
        Assert.Equal((directPicture.Width, directPicture.Height, directPicture.GetPixel(3, 3)), (picture.Width, picture.Height, picture.GetPixel(3, 3)));
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_that_fails_on_a_worker_is_reported_as_a_direct_load_reports_it_and_the_next_load_works()
    {
        harness.WriteContent("Scenes/Torn.json", Scene(("picture", "Art/Dot"), ("torn", "Art/Torn")));
        harness.WriteContent("Scenes/TornCopy.json", Scene(("picture", "Art/DotCopy"), ("torn", "Art/TornCopy")));
        harness.Runtime.Scenes.LoadScene("Empty");
        harness.Step();
        harness.Runtime.Scenes.Prefetch("Torn");
        harness.Step(2);
        // The count includes the torn picture, so a failed read still holds its place until a load
        // takes it and reports the error.
        Assert.Equal(2, Store.PrefetchedCount);

        var readAhead = harness.Runtime.Scenes.LoadScene("Torn");
        // Copied before the second load, so the errors after this many entries are the direct
        // load's own.
        var readAheadErrors = harness.Logs.Messages(LogLevel.Error).ToList();
        var direct = harness.Runtime.Scenes.LoadScene("TornCopy");
        var directErrors = harness.Logs.Messages(LogLevel.Error).Skip(readAheadErrors.Count).ToList();

        // Compares the two outcomes with each other and does not fix whether such a load counts as
        // a success.
        Assert.Equal(direct, readAhead);
        Assert.Contains(readAheadErrors, e => e.Contains("Torn.svg"));
        // Renames the read-ahead messages to their twins, as in "Torn.svg" to "TornCopy.svg", and
        // then requires the same messages in the same number and order.
        Assert.Equal(directErrors, readAheadErrors.Select(e => e.Replace("Torn", "TornCopy").Replace("'Art/Dot'", "'Art/DotCopy'")));
        Assert.Equal(0, Store.PrefetchedCount);
        Assert.True(harness.Runtime.Scenes.LoadScene("Stage"));
        harness.Step();
        Assert.Equal("Stage", harness.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Assets_no_load_took_are_released_at_the_next_scene_read_even_while_still_being_read()
    {
        var probes = new ProbeLoader();
        Store.AddLoader(probes);
        harness.WriteContent("Probes/Ready.probe", "");
        harness.WriteContent("Probes/Slow.probe", "");
        harness.WriteContent("Scenes/Probed.json", Scene(("probe", "Probes/Ready"), ("probe", "Probes/Slow")));
        // Has to come before Prefetch: Load looks for a hold once, and a worker that got there
        // first would run straight through.
        probes.Hold("Slow.probe");

        harness.Runtime.Scenes.Prefetch("Probed");
        harness.Step(2);
        var ready = probes.MadeWithin("Ready.probe", Patience);
        // Once this is set the worker is inside Load, so the slow asset really is being read when
        // the next scene replaces it.
        Assert.True(probes.Started("Slow.probe").Wait(Patience));

        harness.Runtime.Scenes.LoadScene("Empty");
        // Zero although the slow worker is still blocked, so the scene load drops its claim
        // without waiting for it.
        Assert.Equal(0, Store.PrefetchedCount);
        Assert.True(ready.Released.Wait(Patience), "the finished asset was kept");
        probes.Let("Slow.probe");
        Assert.True(probes.MadeWithin("Slow.probe", Patience).Released.Wait(Patience), "the asset still being read was kept");
        // The asset that was still being read counts as unused too.
        Assert.True(harness.Logs.Contains(LogLevel.Info, "2 assets read ahead were not used"));
    }

    [Fact]
    public void A_quit_releases_what_was_read_ahead_and_waits_for_a_worker_still_reading()
    {
        var probes = new ProbeLoader();
        Store.AddLoader(probes);
        harness.WriteContent("Probes/Slow.probe", "");
        harness.WriteContent("Scenes/Probed.json", Scene(("probe", "Probes/Slow")));
        probes.Hold("Slow.probe");
        harness.Runtime.Scenes.Prefetch("Probed");
        harness.Step(2);
        Assert.True(probes.Started("Slow.probe").Wait(Patience));

        // The worker is let go only once the quit has begun to wait for it.
        var letGo = new Thread(() =>
        {
            // A sleep on another thread, because Shutdown blocks the test's own: letting go before
            // the call would prove nothing, and after it would come too late.
            Thread.Sleep(100);
            probes.Let("Slow.probe");
        });
        letGo.Start();
        harness.Runtime.Shutdown();

        Assert.True(probes.Made("Slow.probe").IsCompleted, "the quit did not wait for the worker");
        // Neither check waits, as the quit must have finished both the read and the release by the
        // time it returns.
        Assert.True(probes.MadeWithin("Slow.probe", TimeSpan.Zero).Released.IsSet, "the asset read for nothing was kept");
        letGo.Join();
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("Probes/../../Outside")]
    [InlineData("/tmp/Outside")]
    public void A_path_leaving_the_content_folder_is_never_read_ahead(string path)
    {
        var probes = new ProbeLoader();
        Store.AddLoader(probes);
        // "../Outside" and "Probes/../../Outside" both lead to this file, so it would be found if
        // they were followed.
        File.WriteAllText(Path.Combine(harness.ContentRoot, "..", "Outside.probe"), "");
        harness.WriteContent("Probes/Inside.probe", "");
        harness.WriteContent("Scenes/Probed.json", Scene(("probe", path), ("probe", "Probes/Inside")));

        harness.Runtime.Scenes.Prefetch("Probed");
        harness.Step(2);

        // The inside probe is the control: a count of one shows that the prefetch ran and left out
        // only the other path.
        Assert.Equal(1, Store.PrefetchedCount);
        // Seen is filled by Accepts, so the loader was not even asked about the outside path.
        Assert.Equal(["Inside.probe"], probes.Seen);
    }

    private static float[] Samples(AudioClip clip)
    {
        // Samples counts per channel, so 100 samples in stereo need 200 floats.
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    /// <summary>A scene of one holder object per field and asset path.</summary>
    private static string Scene(params (string Field, string Path)[] refs) =>
        $$"""{ "objects": [ {{string.Join(", ", refs.Select((r, i) =>
            $$"""{ "name": "Holder{{i}}", "components": [ { "type": "Corvinett.Engine.Tests.ReadAheadTests+Holder", "fields": { "{{r.Field}}": { "$asset": "{{r.Path}}" } } } ] }"""))}} ] }""";

    public sealed class Probe(string name) : EngineObject(name), IDisposable
    {
        public ManualResetEventSlim Released { get; } = new();

        /// <summary>
        /// Disposal leaves a signal that the test thread can wait for, whichever thread releases
        /// the probe.
        /// </summary>
        public void Dispose() => Released.Set();
    }

    /// <summary>Makes a <see cref="Probe"/> of any ".probe" file on a worker; a held file's load waits until let go.</summary>
    private sealed class ProbeLoader : IAssetLoader
    {
        /// <summary>
        /// Guards the four collections below, which the test thread and the workers both use.
        /// </summary>
        private readonly object gate = new();
        /// <summary>
        /// The mere presence of an entry makes Load wait, so Load only looks here and never adds
        /// one.
        /// </summary>
        private readonly Dictionary<string, ManualResetEventSlim> held = [];
        private readonly Dictionary<string, ManualResetEventSlim> started = [];
        private readonly Dictionary<string, TaskCompletionSource<Probe>> made = [];
        private readonly List<string> seen = [];

        public Type AssetType => typeof(Probe);

        public IReadOnlyList<string> Extensions { get; } = [".probe"];

        public bool LoadsOnWorkers => true;

        public IReadOnlyList<string> Seen
        {
            get
            {
                // Returns a copy, so a caller can go through it while workers add names.
                lock (gate)
                    return [.. seen];
            }
        }

        public void Hold(string file) => Entry(held, file);

        /// <summary>
        /// The event stays set, so it does not matter whether the worker is already waiting or
        /// arrives later.
        /// </summary>
        public void Let(string file) => Entry(held, file).Set();

        public ManualResetEventSlim Started(string file) => Entry(started, file);

        /// <summary>
        /// May be asked for before the load begins; the test and the worker share one entry,
        /// whoever comes first.
        /// </summary>
        public Task<Probe> Made(string file) => Entry(made, file).Task;

        /// <summary>
        /// Fails the test when the limit runs out, and a limit of zero only looks. After the wait,
        /// Result no longer blocks.
        /// </summary>
        public Probe MadeWithin(string file, TimeSpan limit)
        {
            var probe = Made(file);
            Assert.True(probe.Wait(limit), $"{file} was not made");
            return probe.Result;
        }

        public bool Accepts(string filePath)
        {
            lock (gate)
                seen.Add(Path.GetFileName(filePath));
            return true;
        }

        public EngineObject Load(string filePath, string resourcePath, ResourceStore store)
        {
            var file = Path.GetFileName(filePath);
            // Signalled before any waiting, so a test can tell that a held load has begun.
            Started(file).Set();
            ManualResetEventSlim? hold;
            // Only the lookup is locked. Waiting inside the lock would shut out Let, which needs
            // the same lock to end the wait.
            lock (gate)
                held.TryGetValue(file, out hold);
            if (hold is not null && !hold.Wait(Patience))
                throw new TimeoutException($"{file} was never let go.");
            var probe = new Probe(file);
            // SetResult throws on a second call, so one loader can load each file name only once.
            Entry(made, file).SetResult(probe);
            return probe;
        }

        /// <summary>
        /// Finds or adds under one lock, so two threads asking for the same file get the same
        /// object and no signal is lost on a duplicate.
        /// </summary>
        private T Entry<T>(Dictionary<string, T> entries, string file) where T : new()
        {
            lock (gate)
            {
                if (!entries.TryGetValue(file, out var entry))
                    entries[file] = entry = new T();
                return entry;
            }
        }
    }
}
