namespace Corvinett.Tools.SceneBuilder;

/// <summary>The three kinds of story event, as script files name them.</summary>
public enum EventKind
{
    Action,
    Trigger,
    Branch,
}
