namespace Corvinett.Engine;

/// <summary>
/// An animation: curves of properties of objects under the animated one, and events at times. Its
/// length is <see cref="length"/> seconds when authored, else the time of its last key or event.
/// Sampling is a pure function of time.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    [Authored]
    private string name = "";

    [Authored]
    private float length;

    public bool loop;

    public List<AnimationCurve> curves = [];

    public List<AnimationEvent> events = [];

    /// <summary>The authored name, else the file's name.</summary>
    public override string Name
    {
        get => name.Length > 0 ? name : base.Name;
        set => base.Name = value;
    }

    /// <summary>Seconds.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
                return length;
            var last = 0f;
            foreach (var curve in curves)
                last = MathF.Max(last, curve.LastKeyTime);
            foreach (var e in events)
                last = MathF.Max(last, e.time);
            return last;
        }
        set => length = value;
    }
}
