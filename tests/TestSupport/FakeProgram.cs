namespace Corvinett.Testing;

/// <summary>A bash script in the temporary folder, to stand in for a program (an encoder that fails, say).</summary>
public static class FakeProgram
{
    // One folder per test process, removed when it ends: the scripts are made as test cases are listed
    // and no test knows when the last one has run.
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("corvinett-fake-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
        return folder;
    });

    /// <summary>The path of a new executable script running <paramref name="body"/>.</summary>
    public static string Script(string body)
    {
        var path = Path.Combine(Folder.Value, Guid.NewGuid().ToString("N")[..8] + ".sh");
        File.WriteAllText(path, "#!/bin/bash\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
