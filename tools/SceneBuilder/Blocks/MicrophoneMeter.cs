namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The microphone meter a story screen shows while it records: a row of level pictures of which the
/// meter switches on one, from the first (silence: no bar) to the last (loud: every bar). It looks at
/// the last 1,024 samples heard, about two hundredths of a second.
/// </summary>
public static class MicrophoneMeter
{
    public const int Levels = 7;

    public const int SampleWindow = 1024;

    private static readonly string[] barColours = ["#8CD36B", "#8CD36B", "#FFD45C", "#FFD45C", "#FF9F45", "#FF6B6B"];

    /// <summary>A meter of <see cref="Levels"/> bars, 200 x 110 reference pixels, hung at <paramref name="anchor"/>.</summary>
    public static Obj Build(string name, Anchor anchor, float x, float y)
    {
        var meter = Ui.Box(name, anchor, x, y, 200, 110);
        // A pale plate, so the bars show over any place.
        meter.Picture("UI/Field", preserveAspect: false);
        var levels = new List<Obj>();
        for (var level = 0; level < Levels; level++)
        {
            var shown = meter.Child(Ui.Fill("Level" + level));
            for (var bar = 0; bar < level; bar++)
            {
                // Inside the plate's rim.
                var height = 20 + bar * 13;
                shown.Child(Ui.Box("Bar" + bar, Anchor.BottomLeft, 16 + bar * 29, 14, 22, height)).Picture(null, barColours[bar]);
            }
            levels.Add(shown);
        }
        meter.Add<MicrophoneLevelDisplay>(new Fields { [nameof(MicrophoneLevelDisplay.graphic)] = levels, [nameof(MicrophoneLevelDisplay.sampleWindow)] = SampleWindow });
        return meter;
    }
}
