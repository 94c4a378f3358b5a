namespace Torvane.StoryTime;

/// <summary>Finds an active object of the loaded scenes by name and puts it into the runtime dictionary under a new key.</summary>
public sealed class FindGameObject : StoryTimeAction
{
    public string gameObjectName = "";

    public string key = "";

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var found = sequence.Runtime.Scenes.Find(gameObjectName);
        if (found is not null)
            sequence.AddRuntimeObject(key, found);
    }
}
