namespace Corvinett.Engine;

/// <summary>
/// Fades everything under its object by <see cref="Alpha"/>, and decides whether that part of the UI
/// can be touched (<see cref="BlocksRaycasts"/>) and used (<see cref="Interactable"/>).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>When false, touches pass through this part of the UI to whatever is behind it.</summary>
    public bool BlocksRaycasts = true;

    public bool Interactable = true;
}
