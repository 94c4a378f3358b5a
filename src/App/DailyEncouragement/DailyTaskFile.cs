using System.Text.Json;
using Corvinett.Engine;
using DailyTaskSave = DailyEncouragementManager.DailyTaskSave;

/// <summary>The task file: the day's task record as JSON, its maps kept in their order.</summary>
internal static class DailyTaskFile
{
    public const string FileName = "DailyTaskSave.json";

    public static bool Write(string path, DailyTaskSave save, SaveFailures failures) => JsonDataFile.Write(path, failures, writer =>
    {
        writer.WriteStartObject();
        writer.WriteStartObject("TaskComplete");
        foreach (var (name, complete) in save.TaskComplete)
            writer.WriteBoolean(name, complete);
        writer.WriteEndObject();
        writer.WriteStartObject("SparkleClaims");
        foreach (var (name, status) in save.SparkleClaims)
            writer.WriteNumber(name, status);
        writer.WriteEndObject();
        writer.WriteBoolean("BonusAlreadyGiven", save.BonusAlreadyGiven);
        writer.WriteEndObject();
    });

    /// <summary>
    /// Reads the record in file order. Throws <see cref="InvalidDataException"/> when a member is missing
    /// or of the wrong kind, a name appears twice, a claim status is not one of the known values, or the
    /// two maps do not name the same items.
    /// </summary>
    public static DailyTaskSave Read(string path)
    {
        using var document = StoredJson.Read(path);
        var root = document.RootElement;
        var save = new DailyTaskSave
        {
            BonusAlreadyGiven = JsonDataFile.Member(root, "BonusAlreadyGiven", JsonValueKind.True, JsonValueKind.False).GetBoolean(),
        };
        foreach (var task in JsonDataFile.Member(root, "TaskComplete", JsonValueKind.Object).EnumerateObject())
        {
            JsonDataFile.Expect(task.Value, task.Name, JsonValueKind.True, JsonValueKind.False);
            if (!save.TaskComplete.TryAdd(task.Name, task.Value.GetBoolean()))
                throw new InvalidDataException($"the task '{task.Name}' appears twice");
        }
        foreach (var claim in JsonDataFile.Member(root, "SparkleClaims", JsonValueKind.Object).EnumerateObject())
        {
            JsonDataFile.Expect(claim.Value, claim.Name, JsonValueKind.Number);
            if (!claim.Value.TryGetInt32(out var status) || !Enum.IsDefined((SparkleClaimStatus)status))
                throw new InvalidDataException($"the claim status {claim.Value.GetRawText()} of '{claim.Name}' is not 0, 1 or 3");
            if (!save.SparkleClaims.TryAdd(claim.Name, status))
                throw new InvalidDataException($"the claim of '{claim.Name}' appears twice");
        }
        if (save.SparkleClaims.Count != save.TaskComplete.Count || save.TaskComplete.Keys.Any(name => !save.SparkleClaims.ContainsKey(name)))
            throw new InvalidDataException("\"TaskComplete\" and \"SparkleClaims\" do not name the same task items");
        return save;
    }
}
