using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvinett.Engine;

/// <summary>
/// Stored preferences: integers and strings by key, kept across launches in one JSON file in the data
/// directory and rewritten atomically at every change. A key never written reads as 0 or "". A file
/// that cannot be read is moved aside and the store starts empty; one that cannot be moved is never
/// written over.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "Preferences.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly SaveFailures failures;
    private bool mayWrite = true;

    /// <param name="failures">how failed writes are told, those of the data directory that holds the file.</param>
    public PreferenceStore(string filePath, SaveFailures failures)
    {
        FilePath = filePath;
        this.failures = failures;
        Read();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        if (values.TryGetValue(key, out var old))
        {
            if (old.Equals(value))
                return;
            if (old.GetType() != value.GetType())
                KeepWronglyTyped(key, old);
        }
        values[key] = value;
        Write();
    }

    /// <summary>
    /// A value stored as the other type ("two" where a number belongs) is damage like any other: the file
    /// is moved aside as it stands before the value is replaced, so what it held is kept.
    /// </summary>
    private void KeepWronglyTyped(string key, object old)
    {
        if (!mayWrite)
            return;
        var aside = CorruptFile.MoveAside(FilePath);
        mayWrite = aside is not null;
        Log.Error($"The stored preference '{key}' in '{FilePath}' held {(old is int ? "a number" : "text")} where the app keeps {(old is int ? "text" : "a number")}; it is replaced.{CorruptFile.Outcome(aside)}");
    }

    private void Write()
    {
        if (!mayWrite)
            return;
        var root = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value);
        AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), failures);
    }

    private void Read()
    {
        try
        {
            if (StoredFile.KindOf(FilePath) == FileKind.None)
                return;
            using var document = StoredJson.Read(FilePath);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.Number when property.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => property.Value.GetString()!,
                    _ => throw new InvalidDataException($"'{property.Name}' holds neither a whole number nor a string"),
                };
            }
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            values.Clear();
            var aside = CorruptFile.MoveAside(FilePath);
            mayWrite = aside is not null;
            Log.Error($"Stored preferences in '{FilePath}' could not be read ({e.Message}); starting with none.{CorruptFile.Outcome(aside)}");
        }
    }
}
