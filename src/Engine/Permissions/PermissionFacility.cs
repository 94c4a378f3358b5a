namespace Corvinett.Engine;

/// <summary>
/// Runtime permissions on a desktop, where there is no system dialog: the microphone is Granted when
/// the last probe of the recording device heard samples and Denied otherwise (a device that is listed
/// but cannot be opened is no microphone); every other permission is Granted. A test, or
/// the app's permission-answers environment variable (for example
/// "android.permission.RECORD_AUDIO=ShouldAsk,ShouldAsk,Granted"; several permissions separated by ';'),
/// scripts the answers: checks and requests of that permission take them in turn, then fall back to
/// the real answer.
/// </summary>
public sealed class PermissionFacility
{
    public const string MicrophonePermission = "android.permission.RECORD_AUDIO";

    /// <summary>The platform level a desktop reports: newer than any that asks for the storage permission.</summary>
    public const int DesktopPlatformLevel = 34;

    private readonly Func<bool> microphoneHeard;
    private readonly Dictionary<string, Queue<PermissionStatus>> scripted = [];

    /// <param name="scriptSource">Where <paramref name="script"/> came from, as a warning about it names it.</param>
    public PermissionFacility(Func<bool> microphoneHeard, string? script = null, string scriptSource = "the scripted answers")
    {
        this.microphoneHeard = microphoneHeard;
        if (!string.IsNullOrWhiteSpace(script))
            ReadScript(script, scriptSource);
    }

    /// <summary>The platform's version level, as a phone's system reports it; tests set an older one.</summary>
    public int PlatformLevel { get; set; } = DesktopPlatformLevel;

    public PermissionStatus Check(string permission) => Answer(permission, "check");

    /// <summary>Asks for the permission; answers at once, as the user's decision would.</summary>
    public PermissionStatus Request(string permission) => Answer(permission, "request");

    /// <summary>Queues answers for the next checks and requests of <paramref name="permission"/>.</summary>
    public void Script(string permission, params PermissionStatus[] answers)
    {
        if (!scripted.TryGetValue(permission, out var queue))
            scripted[permission] = queue = new Queue<PermissionStatus>();
        foreach (var answer in answers)
            queue.Enqueue(answer);
    }

    private PermissionStatus Answer(string permission, string asked)
    {
        var answer = scripted.TryGetValue(permission, out var queue) && queue.Count > 0
            ? queue.Dequeue()
            : Actual(permission);
        Log.Info($"Permission {asked} for {permission}: {answer}");
        return answer;
    }

    private PermissionStatus Actual(string permission) =>
        permission == MicrophonePermission && !microphoneHeard() ? PermissionStatus.Denied : PermissionStatus.Granted;

    private void ReadScript(string script, string scriptSource)
    {
        foreach (var entry in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = entry.IndexOf('=');
            var answers = new List<PermissionStatus>();
            var valid = equals > 0;
            if (valid)
            {
                foreach (var word in entry[(equals + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (Enum.TryParse<PermissionStatus>(word, ignoreCase: false, out var answer) && Enum.IsDefined(answer) && !int.TryParse(word, out _))
                        answers.Add(answer);
                    else
                        valid = false;
                }
            }
            if (!valid)
            {
                Log.Warning($"{scriptSource}: '{entry}' is not of the form permission=Granted,Denied,ShouldAsk; it was ignored.");
                continue;
            }
            Script(entry[..equals].Trim(), [.. answers]);
        }
    }
}
