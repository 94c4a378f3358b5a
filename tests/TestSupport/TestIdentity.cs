using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>The identity of the app the engine tests run: names of its own, so a test shows whatever the engine would name by itself.</summary>
public static class TestIdentity
{
    public static readonly AppIdentity Value = new()
    {
        Name = "Testapp",
        DataFolderName = "Testapp",
        DataDirectoryVariable = "TESTAPP_DATA_DIR",
        VideosDirectoryVariable = "TESTAPP_VIDEOS_DIR",
        LockFileName = "Testapp.lock",
        LogFileName = "Testapp.log",
        PermissionAnswersVariable = "TESTAPP_PERMISSION_ANSWERS",
        UntitledFileStem = "Untitled",
    };
}
