using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Bench;

/// <summary>
/// Ten minutes of one take on the create-a-story screen: the real scene with twenty characters and props
/// moving every frame and a voice fed to the microphone a second at a time, drawn headless at 1280 × 720
/// and stepped as fast as the machine allows. It prints the memory peak over the take (the process's
/// working set and the managed heap, sampled every second of the take) and the bytes the take's
/// recording files hold per minute.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LongRecordingBenchmark
{
    private const int Minutes = 10;
    private const int Rate = 44100;

    private EngineHarness harness = null!;
    private CreateYourStoryMenu menu = null!;
    private RecordKeeper keeper = null!;
    private List<Transform> entities = null!;

    [GlobalSetup]
    public void Setup()
    {
        (harness, menu, entities) = FullStage.Open();
        keeper = harness.Runtime.Scenes.Find("RecordKeeper")!.GetComponent<RecordKeeper>()!;
    }

    [Benchmark]
    public void TenMinuteTake()
    {
        var voice = new float[Rate];
        menu.recordButton!.Click();
        harness.Step(3 * 60 + 5);
        if (keeper.currentState != RecordKeeper.State.recording)
            throw new InvalidOperationException("the screen did not start recording");
        var process = Process.GetCurrentProcess();
        var (peakWorkingSet, peakHeap) = (0L, 0L);
        var clock = Stopwatch.StartNew();
        for (var second = 0; second < Minutes * 60; second++)
        {
            for (var i = 0; i < Rate; i++)
                voice[i] = 0.3f * MathF.Sin(2 * MathF.PI * (220 + second % 7 * 30) * i / Rate);
            harness.Host.SimulatedMicrophone.Feed(voice);
            for (var f = 0; f < 60; f++)
            {
                FullStage.Move(entities, second * 60 + f);
                harness.Step();
            }
            process.Refresh();
            peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
            peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
        }
        harness.Runtime.Scenes.Find("StopButton")!.GetComponent<Button>()!.Click();
        harness.Step(10);
        if (!harness.Runtime.Background.WaitForAll(TimeSpan.FromMinutes(1)))
            throw new InvalidOperationException("the take's files were not written within a minute");
        var bytes = keeper.allFileData.Select(f => f.fileName).Concat(keeper.allAudioFiles.Select(f => f.fileName))
            .Sum(name => new FileInfo(Path.Combine(harness.DataPath, name)).Length);
        var perMinute = bytes / (double)Minutes / 1048576.0;
        Console.WriteLine(FormattableString.Invariant(
            $"// {Minutes} min take in {clock.Elapsed.TotalSeconds:0} s: peak working set {peakWorkingSet / 1048576.0:0} MB, peak managed heap {peakHeap / 1048576.0:0} MB; {keeper.allFileData.Count} data files and {keeper.allAudioFiles.Count} audio files, {perMinute:0.00} MB per minute of recording"));
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
