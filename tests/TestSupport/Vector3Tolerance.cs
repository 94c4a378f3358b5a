using System.Numerics;

namespace Corvinett.Testing;

/// <summary>Takes two points as equal when they lie no further apart than <paramref name="tolerance"/>, for float sums that round.</summary>
public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    // Every point hashes alike: nearby points must meet, and the assertions compare only pairs.
    public int GetHashCode(Vector3 v) => 0;
}
