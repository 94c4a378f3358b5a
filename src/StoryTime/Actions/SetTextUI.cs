namespace Torvane.StoryTime;

/// <summary>Sets the text of a UI label. Without a reference it does nothing; a reference it has must hold a label.</summary>
public sealed class SetTextUI : StoryTimeAction
{
    public StoryTimeText? text;

    public string value = "";

    public override void DoEnable(StoryTimeSequence sequence)
    {
        if (text is null)
            return;
        var label = text.GetData()
            ?? throw new InvalidOperationException($"the text reference '{text.name}' holds no label");
        label.Text = value;
    }
}
