namespace Corvinett.Engine;

/// <summary>
/// One animated property of one object under the animated one, found by <see cref="path"/> (names
/// separated by '/', empty for the animated object itself). Values between keys are linear, except
/// for <see cref="AnimatedProperty.Active"/>, which steps.
/// </summary>
public sealed class AnimationCurve
{
    public string path = "";

    public AnimatedProperty property;

    public List<Keyframe> keys = [];

    private bool sorted;

    public float LastKeyTime => keys.Count == 0 ? 0f : Sorted()[^1].time;

    /// <summary>Writes the value at <paramref name="time"/> (seconds) into <paramref name="result"/>; returns how many numbers it has.</summary>
    public int Evaluate(float time, Span<float> result)
    {
        var list = Sorted();
        if (list.Count == 0)
            return 0;
        var after = 0;
        while (after < list.Count && list[after].time <= time)
            after++;
        var before = list[Math.Max(0, after - 1)];
        var next = list[Math.Min(after, list.Count - 1)];
        var count = Math.Min(result.Length, before.value.Length);
        var span = next.time - before.time;
        var t = property == AnimatedProperty.Active || after == 0 || after == list.Count || span <= 0f ? 0f : (time - before.time) / span;
        for (var i = 0; i < count; i++)
        {
            var to = i < next.value.Length ? next.value[i] : before.value[i];
            result[i] = before.value[i] + (to - before.value[i]) * t;
        }
        return count;
    }

    private List<Keyframe> Sorted()
    {
        if (!sorted)
        {
            keys.Sort(static (a, b) => a.time.CompareTo(b.time));
            sorted = true;
        }
        return keys;
    }
}
