using Corvinett.Engine;

/// <summary>The daily-encouragement loop. This part keeps the day's task set: drawn afresh on a new day, else taken up from the task and date files, and saved back.</summary>
public partial class DailyEncouragementManager
{
    /// <summary>Sets a new task set when the day has changed since the last one, else takes up the saved tasks.</summary>
    public void CreateOrUpdateDailyTask()
    {
        if (!TablesAreReady)
        {
            // Tasks drawn from empty tables would replace today's with none.
            Log.Warning("The daily tasks were asked for before the item tables were ready; they are set up once the tables are.");
            return;
        }
        filePath = Runtime.Data.FileFor(DailyTaskFile.FileName)!;
        dateFilePath = Runtime.Data.FileFor(LastSaveDateFile.FileName)!;
        var storedDay = ReadStoredDay();
        if (storedDay is { } day && Today > day)
        {
            // Yesterday's tasks make way; only a task file that could not be read is kept aside first.
            ReadTaskFile(out _);
            CreateTaskSet();
            return;
        }
        var problem = LoadTaskSet();
        if (problem is null)
        {
            if (storedDay is null)
            {
                // The tasks are kept; only the date was lost, and it is rebuilt.
                Log.Info($"The tasks in '{filePath}' were taken up as today's, the date of the last tasks being missing or unreadable.");
                WriteDate();
            }
            return;
        }
        if (storedDay is not null || StoredFile.KindOf(filePath) != FileKind.None)
            Log.Warning($"Today's tasks in '{filePath}' could not be taken up: {problem}. A fresh task set was made.");
        CreateTaskSet();
    }

    /// <summary>The day the stored tasks were set; null when there is no date file or it cannot be read (it is then moved aside).</summary>
    private DateOnly? ReadStoredDay()
    {
        try
        {
            if (StoredFile.KindOf(dateFilePath) == FileKind.None)
                return null;
            return LastSaveDateFile.Read(dateFilePath);
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            var aside = CorruptFile.MoveAside(dateFilePath);
            mayWriteDate = aside is not null;
            Log.Warning($"The date of the last tasks in '{dateFilePath}' could not be read ({e.Message}); the tasks stored are kept as today's.{CorruptFile.Outcome(aside)}");
            return null;
        }
    }

    private DateOnly Today => DateOnly.FromDateTime(Clock.LocalNow.DateTime);

    /// <summary>The stored task record; null with the reason when there is none or it cannot be read (it is then moved aside).</summary>
    private DailyTaskSave? ReadTaskFile(out string problem)
    {
        problem = "the file is missing";
        try
        {
            if (StoredFile.KindOf(filePath) == FileKind.None)
                return null;
            return DailyTaskFile.Read(filePath);
        }
        catch (Exception e) when (StoredJson.IsReadFailure(e))
        {
            problem = e.Message + SetTaskFileAside();
            return null;
        }
    }

    /// <summary>Moves the task file aside before a fresh set replaces it; the words that say where it went.</summary>
    private string SetTaskFileAside()
    {
        var aside = CorruptFile.MoveAside(filePath);
        mayWriteTasks = aside is not null;
        return aside is null ? " (it stays where it is and is not written over)" : $" (the file was kept as '{aside}')";
    }

    /// <summary>Takes up the saved tasks; the reason when they cannot be used.</summary>
    private string? LoadTaskSet()
    {
        var save = ReadTaskFile(out var problem);
        if (save is null)
            return problem;
        if (save.TaskComplete.Count != 3)
            return $"it holds {save.TaskComplete.Count} tasks instead of three" + SetTaskFileAside();
        var names = save.TaskComplete.Keys.ToArray();
        ItemData? background = null, character = null, prop = null;
        if (!UnlockedItemTracker.unlockedBgItems.TryGetValue(names[0], out background)
            || !UnlockedItemTracker.unlockedMirlItems.TryGetValue(names[1], out character)
            || !UnlockedItemTracker.unlockedPropItems.TryGetValue(names[2], out prop))
        {
            var missing = background is null ? names[0] : character is null ? names[1] : names[2];
            return $"the task item '{missing}' is no longer among the available items" + SetTaskFileAside();
        }
        ReplaceContents(taskCompleteDictionary, save.TaskComplete);
        ReplaceContents(sparkleClaimDictionary, save.SparkleClaims);
        bonusAlreadyGiven = save.BonusAlreadyGiven;
        dailyTaskSave = save;
        BgItem = background;
        MirlItem = character;
        PropItem = prop;
        // A placement never saved is gone with the tasks taken up again; the dot must not promise its sparkle.
        ShowDotIfClaimable();
        return null;
    }

    private void WriteDate()
    {
        if (mayWriteDate)
            LastSaveDateFile.Write(dateFilePath, Today, Clock.LocalZone, Runtime.Data.SaveFailures);
    }

    private void CreateTaskSet()
    {
        taskCompleteDictionary.Clear();
        sparkleClaimDictionary.Clear();
        BgItem = RandomEntry(UnlockedItemTracker.GetUnlockedBgItems());
        MirlItem = RandomEntry(UnlockedItemTracker.GetUnlockedMirlItems());
        PropItem = RandomEntry(UnlockedItemTracker.GetUnlockedPropItems());
        ItemData?[] items = [BgItem, MirlItem, PropItem];
        foreach (var item in items)
        {
            if (item is not null)
                taskCompleteDictionary.TryAdd(item.itemName, false);
        }
        bonusAlreadyGiven = false;
        foreach (var item in items)
        {
            if (item is not null)
                sparkleClaimDictionary[item.itemName] = (int)SparkleClaimStatus.NotClaimable;
        }
        WriteDate();
        Save();
    }

    private void Save()
    {
        if (filePath.Length == 0)
        {
            // Writing now would replace today's saved tasks with none.
            Log.Warning("The daily tasks were to be saved before they were set up (the item tables were not ready); nothing was written.");
            return;
        }
        var save = new DailyTaskSave { BonusAlreadyGiven = bonusAlreadyGiven };
        ReplaceContents(save.TaskComplete, taskCompleteDictionary);
        ReplaceContents(save.SparkleClaims, sparkleClaimDictionary);
        dailyTaskSave = save;
        if (mayWriteTasks)
            DailyTaskFile.Write(filePath, save, Runtime.Data.SaveFailures);
        Runtime.Prefs.SetInt(ShowDotKey, AnyClaimable ? 1 : 0);
        ShowDotIfClaimable();
    }
}
