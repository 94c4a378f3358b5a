using Corvinett.Engine;

public sealed partial class StoryLibrary
{
    /// <summary>
    /// Writes a draft's own small file (what its screen needs to take the draft up again) whole, under a
    /// "Draft*.xml" name only; false (and logged) when it could not be written, which keeps the earlier one.
    /// </summary>
    public bool WriteDraft(string draftFile, byte[] content)
    {
        if (!RecordingFileNames.IsDraftFile(draftFile) || Data.FileFor(draftFile) is null)
        {
            Log.Error($"'{draftFile}' is not a draft file of the data folder; nothing was written.");
            return false;
        }
        return WriteWhole(draftFile, content);
    }

    /// <summary>The text of a draft's own file; null when there is none, or (logged) when it cannot be read.</summary>
    public string? ReadDraft(string draftFile)
    {
        if (!RecordingFileNames.IsDraftFile(draftFile) || Data.FileFor(draftFile) is not { } path || !Files.Exists(path))
            return null;
        try
        {
            using var stream = Files.OpenRead(path);
            if (stream.Length > StoryReferences.LargestNamingFile)
            {
                Log.Error($"The draft file '{draftFile}' is {stream.Length} bytes, far more than a draft holds; it was not read.");
                return null;
            }
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The draft file '{draftFile}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes a draft's own file, which names no recording; logged when it cannot be.</summary>
    public void DeleteDraft(string draftFile)
    {
        if (RecordingFileNames.IsDraftFile(draftFile) && Exists(draftFile) && TryDelete(draftFile))
            Log.Info($"Deleted the draft file '{draftFile}'.");
    }

    /// <summary>
    /// A draft's scene file that cannot be read is thrown away all the same, so a draft the child started
    /// again is never offered again; the recordings it named are left for the start-up sweep, which removes
    /// them once nothing names them.
    /// </summary>
    private void DeleteUnreadableDraft(string name, Exception e)
    {
        if (TryDelete(name))
            Log.Warning($"The draft scene file '{name}' could not be read ({e.Message}); it was deleted, and the recordings it named go at the next start once nothing names them.");
    }
}
