/*
 * Checks `DirectionMath` by its effect on vectors, within a small tolerance where the result is
 * rounded, and covers the directions that have no single answer: opposite and zero ones.
 */
using System.Numerics;

namespace Corvinett.Engine.Tests;

public sealed class DirectionMathTests
{
    /// <summary>
    /// Only the direction of `to` matters: (-3, -3, 0) turns the unit vector without stretching it.
    /// A zero vector on either side leaves `from` as it was.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // from, to, where the rotation takes from.
        { Vector3.UnitY, Vector3.UnitX, Vector3.UnitX },
        { Vector3.UnitY, new Vector3(-3, -3, 0), new Vector3(-1, -1, 0) / MathF.Sqrt(2) },
        { Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY },
        { Vector3.UnitY, Vector3.Zero, Vector3.UnitY },
        { Vector3.Zero, Vector3.UnitX, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void FromToRotation_takes_one_direction_onto_the_other(Vector3 from, Vector3 to, Vector3 expected)
    {
        var turned = Vector3.Transform(from, DirectionMath.FromToRotation(from, to));
        Assert.True(Vector3.Distance(expected, turned) < 1e-5f, $"{turned} is not {expected}");
    }

    /// <summary>
    /// Any axis at right angles to two opposite vectors would serve, so this pins the choice to Z,
    /// which keeps the turn in the screen plane.
    /// </summary>
    [Fact]
    public void Opposite_directions_in_the_screen_plane_turn_about_the_screen_axis()
    {
        var rotation = DirectionMath.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Assert.Equal(new Vector3(0, 0, 180), EulerRotation.FromQuaternion(rotation));
    }

    /// <summary>
    /// The vectors are π/2, about 1.57, apart, so a limit of 4 stops at the target's direction. A
    /// limit of 0.5 gives (2 sin 0.5, 2 cos 0.5). The length stays 2, not the target's 5.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 0f)]
    [InlineData(0.5f, 0.958851f, 1.7551651f)]
    public void TurnTowards_turns_by_at_most_the_limit_and_keeps_the_length(float maxRadians, float x, float y)
    {
        var turned = DirectionMath.TurnTowards(new Vector3(0, 2, 0), new Vector3(5, 0, 0), maxRadians);
        var expected = new Vector3(x, y, 0);
        Assert.True(Vector3.Distance(expected, turned) < 1e-5f, $"{turned} is not {expected}");
    }

    [Fact]
    public void TurnTowards_a_zero_target_or_from_a_zero_vector_changes_nothing()
    {
        Assert.Equal(new Vector3(0, 2, 0), DirectionMath.TurnTowards(new Vector3(0, 2, 0), Vector3.Zero, 4f));
        Assert.Equal(Vector3.Zero, DirectionMath.TurnTowards(Vector3.Zero, Vector3.UnitX, 4f));
    }
}
