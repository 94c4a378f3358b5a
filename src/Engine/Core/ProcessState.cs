namespace Corvinett.Engine;

/// <summary>
/// The one place where process-wide members (single-instance managers, global switches) register
/// how to return to their starting values, so each test can start clean.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> resets = [];

    public static void OnReset(Action reset)
    {
        lock (resets)
            resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets)
            all = resets.ToArray();
        foreach (var reset in all)
            reset();
    }
}
