/*
 * Checks audio clips made in memory, whose samples are written and read at an offset, and clips
 * loaded from files put in the harness's content folder. Offsets and lengths count samples per
 * channel while the arrays hold interleaved floats, so offset 3 of a stereo clip is float 6. Wav
 * builds the bytes for the WAV cases; the Ogg case copies a ready fixture. xUnit makes a new
 * instance for each case, so each one has its own harness and content.
 */
using System.Buffers.Binary;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Audio;

public sealed class ClipTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Samples_are_written_and_read_at_an_offset_wrapping_at_the_end()
    {
        var clip = AudioClip.Create("made", 4, 2, 8000);
        // 4 samples at 8,000 Hz last 4 / 8000 = 0.0005 s; the second channel doubles the floats to
        // 8, not the length.
        Assert.Equal((4, 2, 0.0005f), (clip.Samples, clip.Channels, clip.Length));
        // Writing starts at float 6: 1 and 2 fill the last two places, 3 to 6 go on from float 0,
        // and floats 4 and 5 stay 0.
        Assert.True(clip.SetData([1, 2, 3, 4, 5, 6], 3));
        var all = new float[8];
        clip.GetData(all, 0);
        Assert.Equal([3, 4, 5, 6, 0, 0, 1, 2], all);
        var read = new float[4];
        Assert.True(clip.GetData(read, 3));
        Assert.Equal([1, 2, 3, 4], read);
        // An offset must lie between 0 and Samples - 1; outside that range the call returns false
        // and does not throw.
        Assert.False(clip.GetData(read, 4));
        Assert.False(clip.SetData(read, -1));
    }

    [Fact]
    public void A_clip_over_the_start_of_a_longer_buffer_reads_writes_and_wraps_at_its_own_length()
    {
        float[] buffer = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
        var clip = AudioClip.FromSamples("part", buffer, 3, 2, 8000);
        Assert.Equal((3, 0.000375f), (clip.Samples, clip.Length));
        var read = new float[8];
        Assert.True(clip.GetData(read, 2));
        // The read asks for eight floats of a six-float clip: it starts at float 4, wraps after
        // float 5 and takes a whole lap, never reaching the 7 behind the clip.
        Assert.Equal([5, 6, 1, 2, 3, 4, 5, 6], read);
        Assert.False(clip.GetData(read, 3));
        Assert.True(clip.SetData([-1, -2, -3, -4], 2));
        // The clip writes through to the caller's array, and the floats from index 6 on are not
        // its own.
        Assert.Equal([-3, -4, 3, 4, -1, -2, 7, 8, 9, 10], buffer);
        // 6 samples of 2 channels need 12 floats, and the buffer has 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("too long", buffer, 6, 2, 8000));
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 24)]
    [InlineData(1, 32)]
    public void A_wav_file_loads_with_its_rate_channels_and_samples(int channels, int bits)
    {
        // Six values divide evenly into one or two channels and give an even byte count at every
        // width, so the data chunk needs no pad byte.
        short[] values = [0, 16384, -16384, 32767, -32768, 8192];
        Directory.CreateDirectory(Path.Combine(harness.ContentRoot, "Audio"));
        File.WriteAllBytes(Path.Combine(harness.ContentRoot, "Audio/beep.wav"), Wav(values, channels, bits, 22050));

        var clip = harness.Runtime.Resources.Load<AudioClip>("Audio/beep")!;
        Assert.Equal(("beep", channels, 22050, values.Length / channels), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
        var read = new float[values.Length];
        clip.GetData(read, 0);
        // Eight bits keep only the upper byte: 32767 reads back as 127 / 128, about 0.0078 too low
        // and just within 1 / 128. The wider formats hold all 16 bits.
        var tolerance = bits == 8 ? 1 / 128f : 1e-6f;
        for (var i = 0; i < values.Length; i++)
            Assert.True(Math.Abs(values[i] / 32768f - read[i]) <= tolerance, $"sample {i}: {read[i]}");
    }

    [Fact]
    public void A_broken_sound_file_gives_no_clip_and_an_error_naming_the_file()
    {
        harness.WriteContent("Audio/broken.wav", "not a sound at all");
        Assert.Null(harness.Runtime.Resources.Load<AudioClip>("Audio/broken"));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "broken.wav"));
        harness.WriteContent("Audio/noise.ogg", "OggS but not really");
        Assert.Null(harness.Runtime.Resources.Load<AudioClip>("Audio/noise"));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "noise.ogg"));
    }

    [Fact]
    public void An_ogg_vorbis_file_loads_decoded()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg");
        var target = Path.Combine(harness.ContentRoot, "Audio");
        Directory.CreateDirectory(target);
        File.Copy(fixture, Path.Combine(target, "tone.ogg"));

        var clip = harness.Runtime.Resources.Load<AudioClip>("Audio/tone")!;
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        var read = new float[clip.Samples];
        clip.GetData(read, 0);
        // A 441 Hz sine at half loudness: its peak and its crossings survive the encoding.
        Assert.InRange(read.Max(), 0.4f, 0.6f);
        var crossings = read.Zip(read.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
        // Only upward crossings are counted, one a cycle: 441 Hz for about 0.25 s gives about 110.
        Assert.InRange(crossings, 108, 112);
    }

    /// <summary>A RIFF/WAVE file of 16-bit values widened or narrowed to <paramref name="bits"/>.</summary>
    private static byte[] Wav(short[] values, int channels, int bits, int rate)
    {
        var width = bits / 8;
        var data = new byte[values.Length * width];
        for (var i = 0; i < values.Length; i++)
        {
            var s = data.AsSpan(i * width, width);
            switch (bits)
            {
                // 8-bit WAV samples are unsigned with silence at 128: -32768 becomes 0, 0 becomes
                // 128 and 32767 becomes 255.
                case 8: s[0] = (byte)((values[i] >> 8) + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, values[i]); break;
                // The value goes in the upper two of three little-endian bytes, which multiplies
                // it by 256 and so keeps its share of full scale.
                case 24: s[0] = 0; BinaryPrimitives.WriteInt16LittleEndian(s[1..], values[i]); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, values[i] << 16); break;
            }
        }
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * width);
        writer.Write((short)(channels * width));
        writer.Write((short)bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        return stream.ToArray();
    }
}
