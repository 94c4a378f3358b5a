namespace Torvane.StoryTime;

/// <summary>Jumps to <see cref="jumpTo"/> when the stored integer under <see cref="PlayerPrefsKey"/> is non-zero (absent reads 0).</summary>
public sealed class PlayerPrefsJump : StoryTimeBranch
{
    public string PlayerPrefsKey = "";

    public int jumpTo;

    public override int Evaluate() => RunningSequence.Runtime.Prefs.GetInt(PlayerPrefsKey) != 0 ? jumpTo : -1;
}
