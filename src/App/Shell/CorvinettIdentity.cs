using Corvinett.Engine;

/// <summary>Corvinett's names for its folders, files and variables, as the README gives them to families.</summary>
public static class CorvinettIdentity
{
    public static readonly AppIdentity Value = new()
    {
        Name = "Corvinett",
        DataFolderName = "Corvinett",
        DataDirectoryVariable = "CORVINETT_DATA_DIR",
        VideosDirectoryVariable = "CORVINETT_VIDEOS_DIR",
        LockFileName = "Corvinett.lock",
        LogFileName = "Corvinett.log",
        PermissionAnswersVariable = "CORVINETT_PERMISSION_ANSWERS",
        UntitledFileStem = "Story",
    };
}
