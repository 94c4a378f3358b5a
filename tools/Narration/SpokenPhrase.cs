namespace Corvinett.Tools.Narration;

/// <summary>A phrase as festival spoke it: its samples and the second at which each of its caption words starts.</summary>
internal sealed record SpokenPhrase(float[] Samples, int Rate, IReadOnlyList<double> WordStarts);
