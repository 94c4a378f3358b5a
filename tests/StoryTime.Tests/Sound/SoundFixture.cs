using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

/// <summary>
/// A story harness with what the sound tests listen to: the headless mix (48,000 Hz, so each 60 Hz
/// frame mixes 800 frames) and sounds whose samples tell what is heard.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public const int FramesPerStep = 800;

    public StoryHarness Story { get; } = new();

    /// <summary>Puts the test captions in place as the "Strings" resource; before the manager is first used.</summary>
    public void WriteStrings() =>
        Story.Engine.WriteContent("Strings.xml", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Sound", "Fixtures", "Strings.xml")));

    public StoryTimeSoundManager Manager => StoryTimeSoundManager.GetInstance();

    /// <summary>A mono sound of <paramref name="seconds"/> whose every sample is <paramref name="value"/>.</summary>
    public static AudioClip Steady(string name, float value, float seconds = 10f)
    {
        var frames = (int)(seconds * 48000);
        var clip = AudioClip.Create(name, frames, 1, 48000);
        clip.SetData(Enumerable.Repeat(value, frames).ToArray(), 0);
        return clip;
    }

    /// <summary>A mono sound whose sample at t seconds is t / 100, so the mix tells where in the sound the player is.</summary>
    public static AudioClip Clock(string name, float seconds)
    {
        var frames = (int)(seconds * 48000);
        var clip = AudioClip.Create(name, frames, 1, 48000);
        clip.SetData(Enumerable.Range(0, frames).Select(i => i / 48000f / 100f).ToArray(), 0);
        return clip;
    }

    /// <summary>Writes a sound as content (a 32-bit float WAV, 48,000 Hz mono) whose samples are <paramref name="sample"/> of the frame index.</summary>
    public void WriteSound(string resourcePath, float seconds, Func<int, float> sample)
    {
        var frames = (int)(seconds * 48000);
        using var data = new MemoryStream();
        using (var writer = new BinaryWriter(data, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            writer.Write(36 + frames * 4);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)3);
            writer.Write((short)1);
            writer.Write(48000);
            writer.Write(48000 * 4);
            writer.Write((short)4);
            writer.Write((short)32);
            writer.Write("data"u8);
            writer.Write(frames * 4);
            for (var i = 0; i < frames; i++)
                writer.Write(sample(i));
        }
        var path = Path.Combine(Story.Engine.ContentRoot, resourcePath + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>The first sample of the latest frame's mix (left).</summary>
    public float Heard => Story.Engine.Host.AudioOutput.LastMix[0];

    /// <summary>The position in a <see cref="Clock"/> sound that the latest frame's mix began at, in seconds.</summary>
    public float HeardPosition => Heard * 100f;

    public bool Silent => Story.Engine.Host.AudioOutput.LastMix.ToArray().All(s => s == 0f);

    public void Step(int frames = 1) => Story.Step(frames);

    public AudioSource Player(string channel) => Manager.audioChannels[channel];

    public void Dispose() => Story.Dispose();
}
