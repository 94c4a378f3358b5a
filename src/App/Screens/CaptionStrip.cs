using Corvinett.Engine;

/// <summary>
/// The band behind a caption label, drawn only while the label has words: the scripts clear a prompt's
/// words while the story is told and while a take records, and an empty band would stand over the stage.
/// </summary>
public class CaptionStrip : Behaviour
{
    public TextLabel? label;

    private Graphic? band;

    protected override void Awake() => band = GetComponent<Graphic>();

    protected override void Update()
    {
        if (band is not null)
            band.Enabled = label is not null && label.Text.Length > 0;
    }
}
