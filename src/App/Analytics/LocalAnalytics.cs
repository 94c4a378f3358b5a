using System.Globalization;
using System.Text.Json;
using Corvinett.Engine;

/// <summary>
/// The analytics service of this desktop app. Nothing leaves the machine: each event is written with
/// its typed parameters as one JSON line into "Analytics.jsonl" in the data folder. Its start-up check
/// answers on a later frame, on the main thread, with the status set in <see cref="AnswerStatus"/>.
/// </summary>
public sealed class LocalAnalytics
{
    public const string FileName = "Analytics.jsonl";

    /// <summary>The runtime's one service.</summary>
    public static LocalAnalytics Of(Runtime runtime) => runtime.Service(_ => new LocalAnalytics());

    /// <summary>What the start-up check will answer.</summary>
    public DependencyStatus AnswerStatus { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled { get; private set; }

    /// <summary>Checks the service in the background; <paramref name="answered"/> runs on the main thread in a later frame.</summary>
    public void CheckAndFixDependencies(Runtime runtime, Action<DependencyStatus> answered)
    {
        var status = AnswerStatus;
        runtime.Background.Start("analytics check", () => runtime.MainThread.Post(() => answered(status)));
    }

    /// <summary>The service's app instance, once the check has answered available.</summary>
    public object DefaultInstance { get; } = new();

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(Runtime runtime, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled)
            return;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", runtime.Clock.LocalNow.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartArray("parameters");
            foreach (var parameter in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", parameter.Name);
                switch (parameter.Value)
                {
                    case long whole:
                        json.WriteString("type", "integer");
                        json.WriteNumber("value", whole);
                        break;
                    case double number:
                        json.WriteString("type", "double");
                        json.WriteNumber("value", number);
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", parameter.Value.ToString());
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var path = Path.Combine(runtime.Data.Path, FileName);
        try
        {
            using var file = StoredFile.OpenAppend(path);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Data.SaveFailures.Report(path, e, $"The analytics event '{name}' was not recorded.");
        }
    }
}
