namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The microphone level while recording: a microphone picture beside a row of bars growing from green
/// to coral. Its MicrophoneLevelDisplay shows one of <see cref="Levels"/> pictures, the first (one bar)
/// while quiet, more bars as the child speaks louder.
/// </summary>
public static class MicrophoneMeter
{
    public const int Levels = 5;

    private static readonly string[] barColours = ["#8CD36B", "#8CD36B", "#FFD45C", "#FF9F45", "#FF6B6B"];

    public static Obj Build(string name, Anchor anchor, float x, float y)
    {
        const float barWidth = 18;
        const float gap = 8;
        var meter = Ui.Box(name, anchor, x, y, 100 + Levels * (barWidth + gap), 100);
        // A light card behind it, so the unlit bars show on any place.
        meter.Picture(null, "#FFF8ECDD");
        meter.Child(Ui.Box("Microphone", Anchor.Left, 4, 0, 84, 84)).Picture("UI/Microphone");
        var levels = new List<Obj>();
        for (var level = 0; level < Levels; level++)
        {
            var picture = meter.Child(Ui.Box("Level" + level, Anchor.Left, 94, 0, Levels * (barWidth + gap), 96));
            for (var bar = 0; bar < Levels; bar++)
            {
                var height = 28 + bar * 14;
                picture.Child(Ui.Box("Bar" + bar, Anchor.BottomLeft, bar * (barWidth + gap), 8, barWidth, height))
                    .Picture(null, bar <= level ? barColours[bar] : "#D9CCF8");
            }
            levels.Add(picture);
        }
        meter.Add("MicrophoneLevelDisplay", new Fields { ["sampleWindow"] = 128, ["graphic"] = levels });
        return meter;
    }
}
