namespace Corvinett.Testing;

/// <summary>A bash script in the temporary folder, to stand in for a program (an encoder that fails, say).</summary>
public static class FakeProgram
{
    /// <summary>The path of a new executable script running <paramref name="body"/>.</summary>
    public static string Script(string body)
    {
        var path = Path.Combine(Path.GetTempPath(), "corvinett-fake-" + Guid.NewGuid().ToString("N")[..8] + ".sh");
        File.WriteAllText(path, "#!/bin/bash\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
