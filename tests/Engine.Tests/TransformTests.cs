/*
 * Checks the transform hierarchy and the lookups on game objects: world placement worked out from
 * local values, reparenting, activity inherited from parents, Euler angle conversion and component
 * search. Objects are made directly with new while a harness is running, and most tests read
 * results at once, without stepping a frame.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Compares by distance, since turning through quaternions leaves small float errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_turned_and_scaled()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale applies first, then the turn, then the offset: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 2, 0), then (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(-1, 0, 0), child.Up);
        Assert.Equal(90f, child.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);

        // Setting the world position runs the same steps backwards: (0, 4, 0) from the parent,
        // turned back to (4, 0, 0), halved to (2, 0, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
        Near(new Vector3(2, 0, 0), parent.InverseTransformPoint(new Vector3(10, 4, 0)));
    }

    [Fact]
    public void Reparenting_keeps_the_local_placement_unless_asked_to_keep_the_world_one()
    {
        var first = new GameObject("first").Transform;
        first.LocalPosition = new Vector3(5, 5, 0);
        var second = new GameObject("second").Transform;
        second.LocalPosition = new Vector3(-5, 0, 0);
        var item = new GameObject("item").Transform;
        item.SetParent(first);
        item.LocalPosition = new Vector3(1, 1, 0);

        // The local (1, 1, 0) stays, so the item jumps in the world to (-5, 0, 0) + (1, 1, 0) =
        // (-4, 1, 0).
        item.SetParent(second);
        Near(new Vector3(1, 1, 0), item.LocalPosition);
        Near(new Vector3(-4, 1, 0), item.Position);

        item.SetParent(first, keepWorldPlacement: true);
        Near(new Vector3(-4, 1, 0), item.Position);
        Assert.Same(first, item.Parent);
        // The item is already a child of first, so this would close a loop in the hierarchy.
        Assert.Throws<ArgumentException>(() => first.SetParent(item));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_in_the_hierarchy_and_found_only_when_active()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child") { Tag = "Friend" };
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);

        // ActiveSelf is the child's own flag and ignores the parent; the searches go by
        // ActiveInHierarchy.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(GameObject.FindWithTag("Friend"));
        parent.SetActive(true);
        Assert.Same(child, GameObject.Find("child"));
        Assert.Same(child, GameObject.FindWithTag("Friend"));
        Assert.Same(child.Transform, parent.Transform.Find("child"));
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var back = EulerRotation.FromQuaternion(EulerRotation.ToQuaternion(angles));
        // The angles themselves are compared, so 270 has to come back as 270 and not as the equal
        // turn of -90.
        Near(angles, back);
    }

    [Fact]
    public void Components_are_found_by_type_and_by_type_name_and_get_or_add_adds_once()
    {
        var item = new GameObject("item");
        var added = item.GetOrAddComponent<Tagged>();
        Assert.Same(added, item.GetOrAddComponent<Tagged>());
        Assert.Same(added, item.GetComponent("Tagged"));
        // The search by type name is case-sensitive.
        Assert.Null(item.GetComponent("tagged"));
        Assert.Same(item.Transform, item.GetComponent<Transform>());
        // The object already has its Transform, and a second one is refused.
        Assert.Throws<ArgumentException>(() => item.AddComponent(typeof(Transform)));
    }

    private sealed class Tagged : Behaviour;
}
