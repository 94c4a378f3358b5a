namespace Corvinett.Engine;

/// <summary>
/// A call at a time of a clip: <see cref="functionName"/> on the components of the animated object,
/// with the parameter its type asks for (string, int, float or object).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;

    public string functionName = "";

    public string stringParameter = "";

    public int intParameter;

    public float floatParameter;

    public EngineObject? objectReferenceParameter;

    internal CallArgument Argument => new(stringParameter, intParameter, floatParameter, objectReferenceParameter);
}
