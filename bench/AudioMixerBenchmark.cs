namespace Corvinett.Bench;

/// <summary>
/// The audio thread's cost: mixing 10 ms of stereo output at 48,000 Hz while looping sources play,
/// half of them clips at 22,050 Hz that need resampling, half stereo.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBenchmark
{
    private const int Rate = 48000;
    private readonly float[] output = new float[Rate / 100 * AudioMixer.Channels];
    private EngineHarness harness = null!;
    private AudioMixer mixer = null!;

    [Params(1, 16)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        mixer = harness.Runtime.Audio;
        for (var i = 0; i < Sources; i++)
        {
            var frequency = i % 2 == 0 ? 22050 : Rate;
            var channels = i % 4 < 2 ? 1 : 2;
            var clip = AudioClip.Create("loop " + i, frequency * 3, channels, frequency);
            clip.SetData(Enumerable.Range(0, frequency * 3 * channels).Select(n => MathF.Sin(n * 0.01f * (i + 1)) * 0.05f).ToArray(), 0);
            var source = new GameObject("source " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Volume = 0.5f;
            source.Play();
        }
        harness.Step();
    }

    [Benchmark]
    public void MixTenMilliseconds() => mixer.Mix(output);

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
