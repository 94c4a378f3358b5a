using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object. Each frame it takes the first
/// transition whose trigger is set (consuming it), advances the state's clip by the frame time times
/// <see cref="Speed"/> (0 holds), calls the animation events passed on the way (once per pass of a
/// looping clip), follows a trigger-less transition when the clip has ended, and poses the objects
/// under it. Triggers stay set until a transition uses them or they are reset.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller;

    /// <summary>How fast time runs for the animation; 0 holds it still.</summary>
    public float Speed = 1f;

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationCurve, Transform?> targets = [];
    private readonly float[] sample = new float[4];
    private AnimatorState? state;
    // Seconds into the state, summed in double so that frame steps land on round event times.
    private double stateTime;
    private bool justEntered;

    public AnimatorState? CurrentState => state;

    /// <summary>The controller's clips in state order (empty without a controller).</summary>
    public IReadOnlyList<AnimationClip> Clips => Controller?.AnimationClips ?? [];

    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    public void SetTrigger(string trigger)
    {
        if (Controller is null || !Controller.HasTrigger(trigger))
        {
            Log.Warning($"Animator on '{Name}' has no trigger '{trigger}'.");
            return;
        }
        triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    /// <summary>Goes to a state at a point of its clip (0 = start, 1 = end) and poses it at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = Controller?.FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(target, normalizedTime);
        Pose();
    }

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (state is null)
            return new AnimatorStateInfo("", 0f, 0f);
        var length = state.clip?.Length ?? 0f;
        return new AnimatorStateInfo(state.name, length, length > 0f ? (float)(stateTime / length) : 1f);
    }

    protected override void Start()
    {
        if (state is null && Controller?.DefaultState is { } first)
        {
            Enter(first, 0f);
            Pose();
        }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>One step of <paramref name="seconds"/> of game time.</summary>
    internal void Advance(float seconds)
    {
        if (Controller is null)
            return;
        if (state is null && Controller.DefaultState is { } first)
            Enter(first, 0f);
        TakeTriggeredTransition();
        if (state is null)
            return;
        var current = state;
        var from = stateTime;
        var to = stateTime + (double)seconds * Speed * current.speed;
        var clip = current.clip;
        var length = clip?.Length ?? 0f;
        if (clip is not null && !clip.loop)
            to = Math.Min(to, length);
        stateTime = to;
        if (clip is not null && to > from)
            FireEvents(clip, from, to, justEntered);
        if (to > from)
            justEntered = false;
        if (ReferenceEquals(state, current) && (clip is null || (!clip.loop && stateTime >= length)))
        {
            // The clip's end pose stands: the state after it may not pose those objects at all.
            Pose();
            if (IsDestroyed)
                return;
            TakeEndTransition();
        }
        if (!IsDestroyed)
            Pose();
    }

    private void TakeTriggeredTransition()
    {
        foreach (var transition in Controller!.transitions)
        {
            if (transition.trigger.Length == 0 || !triggers.Contains(transition.trigger))
                continue;
            if (transition.from.Length > 0 && transition.from != state?.name)
                continue;
            var target = Controller.FindState(transition.to);
            if (target is null)
                continue;
            triggers.Remove(transition.trigger);
            Enter(target, 0f);
            return;
        }
    }

    private void TakeEndTransition()
    {
        foreach (var transition in Controller!.transitions)
        {
            if (transition.trigger.Length == 0 && transition.from == state?.name && Controller.FindState(transition.to) is { } target)
            {
                Enter(target, 0f);
                return;
            }
        }
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        stateTime = Math.Max(0f, normalizedTime) * (target.clip?.Length ?? 0f);
        justEntered = true;
        targets.Clear();
    }

    // Events whose time lies in (from, to], or [from, to] on the first step of a state; a looping clip passes them once per lap.
    private void FireEvents(AnimationClip clip, double from, double to, bool includeStart)
    {
        if (clip.events.Count == 0)
            return;
        var length = clip.Length;
        var current = state;
        var firstLap = clip.loop && length > 0f ? (int)Math.Floor(from / length) : 0;
        var lastLap = clip.loop && length > 0f ? (int)Math.Floor(to / length) : 0;
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            foreach (var e in clip.events)
            {
                var at = (double)lap * length + e.time;
                if ((at > from || (includeStart && at == from)) && at <= to)
                {
                    if (MethodCaller.CallOnObject(GameObject, e.functionName, e.Argument, "animation event") == 0)
                        Log.Warning($"Animation event '{e.functionName}' of clip '{clip.Name}' found no component on '{Name}' to call.");
                    if (IsDestroyed || !ReferenceEquals(state, current))
                        return;
                }
            }
        }
    }

    private void Pose()
    {
        var clip = state?.clip;
        if (clip is null)
            return;
        var length = clip.Length;
        var time = (float)(clip.loop && length > 0f ? stateTime % length : Math.Min(stateTime, length));
        foreach (var curve in clip.curves)
        {
            if (!targets.TryGetValue(curve, out var target) || (target is not null && target.IsDestroyed))
            {
                target = curve.path.Length == 0 ? Transform : Transform.Find(curve.path);
                targets[curve] = target;
            }
            if (target is null)
                continue;
            var count = curve.Evaluate(time, sample);
            if (count > 0)
                Apply(target, curve.property, sample.AsSpan(0, count));
        }
    }

    private static void Apply(Transform target, AnimatedProperty property, ReadOnlySpan<float> v)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                if (target.GameObject.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = new Vector2(v[0], v.Length > 1 ? v[1] : rect.AnchoredPosition.Y);
                else
                    target.LocalPosition = new Vector3(v[0], v.Length > 1 ? v[1] : target.LocalPosition.Y, v.Length > 2 ? v[2] : target.LocalPosition.Z);
                break;
            case AnimatedProperty.Scale:
                target.LocalScale = new Vector3(v[0], v.Length > 1 ? v[1] : v[0], v.Length > 2 ? v[2] : target.LocalScale.Z);
                break;
            case AnimatedProperty.Rotation:
                target.LocalEulerAngles.Z = v[0];
                break;
            case AnimatedProperty.Color:
                SetColor(target, v);
                break;
            case AnimatedProperty.Alpha:
                ObjectAlpha.Set(target.GameObject, v[0]);
                break;
            case AnimatedProperty.Active:
                target.GameObject.SetActive(v[0] >= 0.5f);
                break;
        }
    }

    private static void SetColor(Transform target, ReadOnlySpan<float> v)
    {
        if (v.Length < 3)
            return;
        if (target.GameObject.GetComponent<Graphic>() is { } graphic)
            graphic.Color = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : graphic.Color.A);
        else if (target.GameObject.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Color = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : sprite.Color.A);
    }
}
