namespace Corvinett.Tools.Narration;

/// <summary>An assembled clip: its samples, the time each caption word starts, and the time each caption line starts.</summary>
internal sealed record SpokenClip(float[] Samples, int Rate, IReadOnlyList<double> WordStarts, IReadOnlyList<double> LineStarts)
{
    public double Seconds => Samples.Length / (double)Rate;
}
