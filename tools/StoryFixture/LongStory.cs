/*
 * Turns three command-line numbers into identical act plans: TryRead checks their ranges, and Acts
 * then repeats one scene for each act.
 */
using System.Globalization;
using Corvinett.Testing;

/// <summary>A long story's shape from the command line: acts, seconds an act, moving characters.</summary>
internal readonly record struct LongStory(int ActCount, int Seconds, int Entities)
{
    private static readonly string[] Cast =
    [
        "Characters/Bopsy", "Characters/Orrin", "Characters/Vessa", "Characters/Tazmyr", "Characters/Dorbie",
        "Characters/Sabrelle", "Characters/Aurelin", "Characters/Lumaren", "Prop/Ball", "Prop/Kite",
    ];

    /// <summary>
    /// Needs at least three elements; the caller checks the argument count first.
    /// </summary>
    public static bool TryRead(string[] numbers, out LongStory story)
    {
        story = default;
        // The non-short-circuit & runs all three parses, so each out variable is assigned before
        // the range test reads it.
        var ok = int.TryParse(numbers[0], NumberStyles.None, CultureInfo.InvariantCulture, out var acts)
            & int.TryParse(numbers[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            & int.TryParse(numbers[2], NumberStyles.None, CultureInfo.InvariantCulture, out var entities);
        if (!ok || acts is < 1 or > 3 || seconds is < 1 or > 600 || entities is < 1 or > 20)
            return false;
        story = new LongStory(acts, seconds, entities);
        return true;
    }

    /// <summary>Recorded at the app's 60 frames a second.</summary>
    public ActPlan[] Acts()
    {
        // Wraps round after ten names: with 12 entities, the last two are Bopsy and Orrin again.
        string[] cast = [.. Enumerable.Range(0, Entities).Select(e => Cast[e % Cast.Length])];
        var frames = Seconds * 60;
        return [.. Enumerable.Range(0, ActCount).Select(_ => new ActPlan("Meadow", "MUS_MeadowSkip", cast, frames))];
    }
}
