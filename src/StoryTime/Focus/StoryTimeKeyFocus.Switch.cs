using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeKeyFocus
{
    /// <summary>The step times a grown-up can choose for switch access, in seconds.</summary>
    public static readonly float[] SwitchSteps = [1f, 1.5f, 2.5f];

    private float switchTimer;
    private SwitchMove? switchMove;

    /// <summary>
    /// Seconds between the focus's own steps for a child with one switch (Space or Enter presses); 0
    /// (the default) leaves the stepping to the keys.
    /// </summary>
    public float SwitchStepSeconds { get; set; }

    /// <summary>What the switch does to the focused character now (move mode), or null outside move mode.</summary>
    public SwitchMove? CurrentSwitchMove => switchMove;

    private bool SwitchOn => SwitchStepSeconds > 0f;

    /// <summary>The focus steps on by itself while the switch rests; in move mode it steps through the moves instead.</summary>
    private void StepBySwitch(InputState input)
    {
        if (!SwitchOn)
            return;
        var held = input.GetKey(Key.Space) || input.GetKey(Key.Return);
        if (switchMove is { } move && current?.Draggable is { } draggable)
        {
            if (held)
            {
                switchTimer = 0f;
                draggable.MoveByKeys(move.Direction, move.Turn, move.Grow, Time.DeltaTime);
                return;
            }
            draggable.MoveByKeys(default, 0f, 0f, Time.DeltaTime);
        }
        else
            switchMove = null;
        if (held || pressed is not null)
        {
            switchTimer = 0f;
            return;
        }
        switchTimer += Time.DeltaTime;
        if (switchTimer < SwitchStepSeconds)
            return;
        switchTimer = 0f;
        if (switchMove is { } shown)
        {
            var moves = SwitchMove.All;
            SetSwitchMove(moves[(IndexOf(shown) + 1) % moves.Count]);
            return;
        }
        if (order.Count == 0)
            Look();
        Move(1);
        if (current?.Draggable is not null)
            Say(SwitchMove.MovePrompt);
    }

    /// <summary>The switch pressed on a character: into move mode, or (on "done") out of it.</summary>
    private void PressBySwitch()
    {
        switchTimer = 0f;
        if (switchMove is { Done: true })
            switchMove = null;
        else if (switchMove is null)
            SetSwitchMove(SwitchMove.All[0]);
    }

    private void SetSwitchMove(SwitchMove move)
    {
        switchMove = move;
        Say(move.Prompt);
    }

    private static int IndexOf(SwitchMove move)
    {
        var moves = SwitchMove.All;
        for (var i = 0; i < moves.Count; i++)
        {
            if (ReferenceEquals(moves[i], move))
                return i;
        }
        return -1;
    }

    private void Say(string prompt)
    {
        if (Runtime.Resources.Load<AudioClip>(prompt) is { } clip)
            StoryTimeSoundManager.GetInstance().PlaySound(clip, "Narration", false, 1f);
        else
            Log.Warning($"The switch's spoken line '{prompt}' is missing from the content; the switch works, but says nothing.");
    }
}
