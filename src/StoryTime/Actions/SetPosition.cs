using System.Numerics;
using Torvane.StoryTime;

/// <summary>Moves an object to a world position, if the reference holds one.</summary>
public sealed class SetPosition : StoryTimeAction
{
    public StoryTimeGameObject target = new();

    public Vector3 position;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var gameObject = target.GetData();
        if (gameObject is not null)
            gameObject.Transform.Position = position;
    }
}
