namespace Corvinett.Tools.SceneBuilder;

/// <summary>Animator controllers and clips as data assets: states, triggers, curves and animation events.</summary>
public static class Animators
{
    /// <summary>A key of a curve: a time in seconds and the value there (one to four numbers).</summary>
    public static Plain Key(float time, params float[] value) => new(null, new Fields { [nameof(Keyframe.time)] = time, [nameof(Keyframe.value)] = value });

    /// <summary>A curve animating <paramref name="property"/> of the object at <paramref name="path"/> ("" for the animator's own).</summary>
    public static Plain Curve(string path, AnimatedProperty property, params Plain[] keys) =>
        new(null, new Fields { [nameof(AnimationCurve.path)] = path, [nameof(AnimationCurve.property)] = property, [nameof(AnimationCurve.keys)] = keys.ToList() });

    /// <summary>An animation event: a method called by name on the animator's object at <paramref name="time"/>.</summary>
    public static Plain Event(float time, string functionName, string? stringParameter = null)
    {
        var fields = new Fields { [nameof(AnimationEvent.time)] = time, [nameof(AnimationEvent.functionName)] = functionName };
        if (stringParameter is not null)
            fields[nameof(AnimationEvent.stringParameter)] = stringParameter;
        return new Plain(null, fields);
    }

    /// <summary>A clip; a <paramref name="loop"/>ing one starts again from its first key when it ends.</summary>
    public static Plain Clip(string name, IEnumerable<Plain> curves, IEnumerable<Plain>? events = null, bool loop = false)
    {
        // The clip's name is a private authored field, out of reach of nameof.
        var fields = new Fields { ["name"] = name, [nameof(AnimationClip.curves)] = curves.ToList() };
        if (loop)
            fields[nameof(AnimationClip.loop)] = true;
        if (events is not null)
            fields[nameof(AnimationClip.events)] = events.ToList();
        return new Plain(nameof(AnimationClip), fields);
    }

    public static Plain State(string name, Plain? clip = null)
    {
        var fields = new Fields { [nameof(AnimatorState.name)] = name };
        if (clip is not null)
            fields[nameof(AnimatorState.clip)] = clip;
        return new Plain(null, fields);
    }

    /// <summary>A move to <paramref name="to"/>: on <paramref name="trigger"/> (from any state when <paramref name="from"/> is empty), or when the clip of <paramref name="from"/> ends if there is no trigger.</summary>
    public static Plain Transition(string from, string to, string trigger = "")
    {
        var fields = new Fields();
        if (from.Length > 0)
            fields[nameof(AnimatorTransition.from)] = from;
        fields[nameof(AnimatorTransition.to)] = to;
        if (trigger.Length > 0)
            fields[nameof(AnimatorTransition.trigger)] = trigger;
        return new Plain(null, fields);
    }

    public static Plain Controller(string defaultState, IEnumerable<string> parameters, IEnumerable<Plain> states, IEnumerable<Plain> transitions) =>
        new(nameof(AnimatorController), new Fields
        {
            [nameof(AnimatorController.parameters)] = parameters.ToList(),
            [nameof(AnimatorController.defaultState)] = defaultState,
            [nameof(AnimatorController.states)] = states.ToList(),
            [nameof(AnimatorController.transitions)] = transitions.ToList(),
        });

    /// <summary>
    /// A canvas-group fade: starts "Hidden" (alpha 0), "FadeIn" shows it over <paramref name="seconds"/>
    /// and stays "Shown", "FadeOut" hides it again. The clips carry the trigger names.
    /// </summary>
    public static Plain Fade(float seconds = 0.3f, IEnumerable<Plain>? fadeOutEvents = null) => Controller(
        "Hidden",
        ["FadeIn", "FadeOut"],
        [
            State("Hidden", Clip("Hidden", [Curve("", AnimatedProperty.Alpha, Key(0, 0))])),
            State("FadeIn", Clip("FadeIn", [Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(seconds, 1))])),
            State("Shown"),
            State("FadeOut", Clip("FadeOut", [Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(seconds, 0))], fadeOutEvents)),
        ],
        [
            Transition("", "FadeIn", "FadeIn"),
            Transition("FadeIn", "Shown"),
            Transition("", "FadeOut", "FadeOut"),
            Transition("FadeOut", "Hidden"),
        ]);

    /// <summary>
    /// An overlay that fades in on <paramref name="showTrigger"/> and out on <paramref name="hideTrigger"/>
    /// (its canvas group's alpha over <paramref name="seconds"/>) and switches its child
    /// <paramref name="content"/> on only while it shows, so a hidden overlay takes no touches while its
    /// own object stays active (and can be found by name). Starts "Hidden".
    /// </summary>
    public static Plain Appear(string showTrigger, string hideTrigger, string content, float seconds = 0.3f, IEnumerable<Plain>? showEvents = null) => Controller(
        "Hidden",
        [showTrigger, hideTrigger],
        [
            State("Hidden", Clip("Hidden", [Curve("", AnimatedProperty.Alpha, Key(0, 0)), Curve(content, AnimatedProperty.Active, Key(0, 0))])),
            State(showTrigger, Clip(showTrigger, [Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(seconds, 1)), Curve(content, AnimatedProperty.Active, Key(0, 1))], showEvents)),
            State("Shown"),
            State(hideTrigger, Clip(hideTrigger, [Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(seconds, 0)), Curve(content, AnimatedProperty.Active, Key(0, 1), Key(seconds, 0))])),
        ],
        [
            Transition("", showTrigger, showTrigger),
            Transition(showTrigger, "Shown"),
            Transition("", hideTrigger, hideTrigger),
            Transition(hideTrigger, "Hidden"),
        ]);
}
