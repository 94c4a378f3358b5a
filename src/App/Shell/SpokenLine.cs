using Corvinett.Engine;

/// <summary>
/// A spoken line an animation event says (a popup as it fades in), on the narration channel like every
/// other prompt, so the narration switch silences it too.
/// </summary>
public class SpokenLine : Behaviour
{
    /// <summary>The line; may be empty.</summary>
    public AudioClip? prompt;

    public void Say() => SpokenPrompt.Say(prompt);
}
