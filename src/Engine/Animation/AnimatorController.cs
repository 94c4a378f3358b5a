namespace Corvinett.Engine;

/// <summary>
/// The data of an animator (a data asset): states with their clips, trigger parameters, transitions,
/// and the state it starts in (<see cref="defaultState"/>, else the first).
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorState> states = [];

    public List<string> parameters = [];

    public List<AnimatorTransition> transitions = [];

    public string defaultState = "";

    /// <summary>The clips of the states, in state order, each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var state in states)
            {
                if (state.clip is not null && !clips.Contains(state.clip))
                    clips.Add(state.clip);
            }
            return clips;
        }
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in states)
        {
            if (state.name == stateName)
                return state;
        }
        return null;
    }

    public AnimatorState? DefaultState => FindState(defaultState) ?? (states.Count > 0 ? states[0] : null);

    /// <summary>Whether the name is a trigger: listed as a parameter or used by a transition.</summary>
    public bool HasTrigger(string trigger)
    {
        if (parameters.Contains(trigger))
            return true;
        foreach (var transition in transitions)
        {
            if (transition.trigger == trigger)
                return true;
        }
        return false;
    }
}
