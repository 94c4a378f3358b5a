using Corvinett.Engine;

/// <summary>One picture page of the how-to-play overlay, with the spoken line that says what the picture shows.</summary>
public class HowToPlayPage : Behaviour
{
    public AudioClip? prompt;
}
