namespace Corvinett.Engine;

/// <summary>What a tween changes on its object.</summary>
public enum TweenProperty
{
    Scale,
    RotationZ,
    Alpha,
}
