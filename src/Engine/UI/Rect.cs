using System.Numerics;

namespace Corvinett.Engine;

/// <summary>An axis-aligned rectangle with y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public Rect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };
}
