using Corvinett.Engine;

/// <summary>Plays the fade-in every time its object is shown, not only the first time.</summary>
public class AnimationWorkAround : Behaviour
{
    public Animator? myAnimator;

    protected override void OnEnable() => myAnimator?.SetTrigger("FadeIn");
}
