/*
 * Setup writes a scene of Waiter objects, each with a sequence and a controller that refers to it,
 * plus one timeline script per kind of wait. Every script runs an action first and then a wait
 * that is meant not to end, so after a few steps the sequences stand still on their second event.
 * One benchmark times a whole engine step, the other calls the same sequences directly, without
 * the rest of the frame.
 */
using Torvane.StoryTime;

namespace Corvinett.Bench;

/// <summary>
/// Stepping 50 story sequences that wait: each is one controller's current sequence, waiting on a
/// string, on seconds or on any trigger value. Waiting must not allocate.
/// </summary>
[MemoryDiagnoser]
public class StoryTimeSteppingBenchmark
{
    private static readonly string[] waits =
    [
        """{"$class":"WaitForString","eventType":"Trigger","eventGuid":"w","stringToWaitFor":"never"}""",
        """{"$class":"WaitForSeconds","eventType":"Trigger","eventGuid":"w","secondsToWait":1000000}""",
        """{"$class":"WaitForTrigger","eventType":"Trigger","eventGuid":"w"}""",
    ];

    private const string StartAction = """{"$class":"SetPlayerPrefInt","eventType":"Action","eventGuid":"a","playerPrefKey":"Started","value":1}""";

    private EngineHarness harness = null!;
    private StoryTimeSequence[] sequences = [];

    [Params(50)]
    public int Sequences;

    [GlobalSetup]
    public void Setup()
    {
        // Done before the scene loads, because the scene's JSON names its component types as plain
        // strings.
        TypeRegistry.Register(typeof(StoryTimeSequence).Assembly);
        harness = new EngineHarness();
        var objects = new List<string>();
        for (var i = 0; i < Sequences; i++)
        {
            // Deals the waits out in turn: with 50 sequences, g0 and g1 get 17 each and g2 gets
            // 16.
            var guid = "g" + (i % waits.Length);
            var sequence = "{\"type\":\"StoryTimeSequence\",\"id\":\"s" + i + "\",\"fields\":{\"assetGUID\":\"" + guid + "\"}}";
            var controller = "{\"type\":\"StoryTimeController\",\"fields\":{\"identifier\":\"c" + i + "\",\"allSequences\":[{\"sequence\":{\"$component\":\"s" + i + "\"}}]}}";
            objects.Add("{\"name\":\"Waiter\",\"components\":[" + sequence + "," + controller + "]}");
        }
        for (var w = 0; w < waits.Length; w++)
        {
            // The g number in the file name is the assetGUID given to the sequences above, which
            // ties each one to its script.
            harness.WriteContent($"StoryTime/Waiter_Bench_g{w}_Timeline.json",
                "{\"$class\":\"StoryTimeScriptData\",\"scriptEvents\":[" + StartAction + "," + waits[w] + "]}");
        }
        harness.WriteContent("Scenes/Bench.json", "{\"objects\":[" + string.Join(",", objects) + "]}");
        harness.Runtime.Scenes.LoadScene("Bench");
        harness.Step(3);
        sequences = harness.Runtime.Scenes.FindComponents<StoryTimeSequence>().ToArray();
        // Index 0 is the start action and index 1 the wait. Any other index would mean timing
        // sequences that never started or have already moved on, so setup stops instead.
        if (sequences.Length != Sequences || sequences.Any(s => s.eventIndex != 1))
            throw new InvalidOperationException("The benchmark's sequences are not all waiting on their trigger.");
    }

    /// <summary>A whole engine frame: every controller steps its waiting sequence.</summary>
    [Benchmark]
    public void Frame() => harness.Step();

    /// <summary>Only the story stepping of one frame.</summary>
    [Benchmark]
    public int SequenceUpdates()
    {
        var finished = 0;
        foreach (var sequence in sequences)
        {
            if (sequence.SequenceUpdate())
                finished++;
        }
        return finished;
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
