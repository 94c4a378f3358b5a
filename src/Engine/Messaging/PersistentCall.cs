namespace Corvinett.Engine;

/// <summary>A call authored in content: a method by name on a component, with an optional fixed argument.</summary>
public sealed class PersistentCall
{
    public Component? target;

    public string method = "";

    public string? stringArgument;

    public int intArgument;

    public float floatArgument;

    public EngineObject? objectArgument;

    public void Invoke()
    {
        if (target is null)
        {
            Log.Warning($"A UI call to '{method}' has no target component; check the scene file.");
            return;
        }
        MethodCaller.TryCall(target, method, new CallArgument(stringArgument, intArgument, floatArgument, objectArgument), "UI call");
    }
}
