namespace Corvinett.Engine;

/// <summary>A state of a controller: a name, the clip it plays and its own speed.</summary>
public sealed class AnimatorState
{
    public string name = "";

    public AnimationClip? clip;

    public float speed = 1f;
}
