namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>A random source that answers the draws queued by the test (0 when none is left) and records every range asked for.</summary>
internal sealed class ScriptedRandom(params int[] answers) : Random
{
    private readonly Queue<int> answers = new(answers);

    public List<int> Ranges { get; } = [];

    public void Queue(params int[] values)
    {
        foreach (var value in values)
            answers.Enqueue(value);
    }

    public override int Next(int maxValue)
    {
        Ranges.Add(maxValue);
        var value = answers.Count > 0 ? answers.Dequeue() : 0;
        Assert.InRange(value, 0, maxValue - 1);
        return value;
    }

    public override int Next() => throw new NotSupportedException("The daily loop draws only from a range.");

    public override int Next(int minValue, int maxValue) => throw new NotSupportedException("The daily loop draws only from a range.");

    public override double NextDouble() => throw new NotSupportedException("The daily loop draws only from a range.");
}
