/// <summary>
/// Brings one act's voice from the rate it was recorded at to the rate of the story's voice track, chunk
/// after chunk, by linear interpolation. Output sample j stands at input position j × input rate ÷ output
/// rate; the output span is the act's place in the track and is filled from the start, never past its end.
/// </summary>
public sealed class VoiceResampler
{
    private static readonly float[] Silence = new float[4096];

    private readonly double step;
    private long written;
    private long consumed;
    private float previous;

    public VoiceResampler(int inputRate, int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(inputRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        InputRate = inputRate;
        OutputRate = outputRate;
        step = (double)inputRate / outputRate;
    }

    public int InputRate { get; }

    public int OutputRate { get; }

    /// <summary>Output samples written so far.</summary>
    public long Written => written;

    /// <summary>Takes the next input samples and writes every output sample they complete.</summary>
    public void Add(ReadOnlySpan<float> input, Span<float> output)
    {
        if (input.IsEmpty)
            return;
        if (InputRate == OutputRate)
        {
            var copied = (int)Math.Clamp(output.Length - written, 0, input.Length);
            input[..copied].CopyTo(output[(int)written..]);
            written += copied;
        }
        else
        {
            var end = consumed + input.Length;
            while (written < output.Length)
            {
                var position = written * step;
                var index = (long)position;
                // The sample after this one comes with the next chunk.
                if (index + 1 >= end)
                    break;
                var a = index < consumed ? previous : input[(int)(index - consumed)];
                var b = input[(int)(index + 1 - consumed)];
                output[(int)written++] = a + (b - a) * (float)(position - index);
            }
        }
        previous = input[^1];
        consumed += input.Length;
    }

    /// <summary>Takes <paramref name="count"/> input samples of silence, for a chunk that could not be read.</summary>
    public void AddSilence(int count, Span<float> output)
    {
        for (var left = count; left > 0; left -= Silence.Length)
            Add(Silence.AsSpan(0, Math.Min(left, Silence.Length)), output);
    }

    /// <summary>Writes the output samples that fall on the last input sample; the rest of the span stays as it is.</summary>
    public void Finish(Span<float> output)
    {
        while (written < output.Length && (long)(written * step) < consumed)
            output[(int)written++] = previous;
    }
}
