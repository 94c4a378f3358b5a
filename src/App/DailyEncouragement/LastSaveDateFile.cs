using System.Globalization;
using System.Text.Json;
using Corvinett.Engine;

/// <summary>
/// The date file: one JSON string, the local midnight of the day the tasks were set, in round-trip form
/// with the zone's offset ("2026-12-23T00:00:00+01:00"). Read back, it names the calendar date written
/// in it, whatever zone the device is in now, so a daylight-saving change cannot move it to another day.
/// </summary>
internal static class LastSaveDateFile
{
    public const string FileName = "LastSaveDate.json";

    private const string WrittenFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'sszzz";

    // Round-trip forms with or without a fraction, with an offset, "Z" or none.
    private static readonly string[] readFormats = ["yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK", "yyyy'-'MM'-'dd"];

    /// <summary>The text stored for <paramref name="day"/>: its midnight with the offset <paramref name="zone"/> has then.</summary>
    public static string Format(DateOnly day, TimeZoneInfo zone)
    {
        var midnight = day.ToDateTime(TimeOnly.MinValue, DateTimeKind.Unspecified);
        return new DateTimeOffset(midnight, zone.GetUtcOffset(midnight)).ToString(WrittenFormat, CultureInfo.InvariantCulture);
    }

    public static bool Write(string path, DateOnly day, TimeZoneInfo zone, SaveFailures failures) =>
        JsonDataFile.Write(path, failures, writer => writer.WriteStringValue(Format(day, zone)));

    /// <summary>The calendar date the file names. Throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static DateOnly Read(string path)
    {
        using var document = StoredJson.Read(path);
        JsonDataFile.Expect(document.RootElement, FileName, JsonValueKind.String);
        return Parse(document.RootElement.GetString()!);
    }

    public static DateOnly Parse(string text)
    {
        if (!DateTimeOffset.TryParseExact(text, readFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
            throw new InvalidDataException($"'{text}' is not a date in round-trip form");
        // The clock time as written, at its own offset: the day the tasks were set there.
        return DateOnly.FromDateTime(stored.DateTime);
    }
}
