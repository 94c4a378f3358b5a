namespace Corvinett.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>x, y (and z): the anchored position of a UI object, else the local position.</summary>
    Position,

    /// <summary>x, y (and z) of the local scale.</summary>
    Scale,

    /// <summary>Degrees about z.</summary>
    Rotation,

    /// <summary>r, g, b (and a) of the object's graphic or sprite.</summary>
    Color,

    /// <summary>The alpha of the object's canvas group, else of its graphic or sprite.</summary>
    Alpha,

    /// <summary>On at 0.5 and above; keys hold their value until the next key.</summary>
    Active,
}
