/*
 * Checks 2D hit testing and collider bounds with boxes placed around a simple orthographic camera.
 * Box makes a named object with a collider, and HitAt turns a world position into a screen point,
 * sends it through Physics2D and returns the name of the object hit, so a test reads as a list of
 * points and names. The hits are asked for straight after a change, mostly without stepping a
 * frame, so moves and switches must take effect at once.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Physics;

public sealed class HitTestTests : IDisposable
{
    private readonly EngineHarness harness = new();
    /// <summary>
    /// Stands at z = −10 and looks along +z, so a smaller z is nearer as long as it is above −10.
    /// </summary>
    private readonly OrthographicView camera = new(new Vector3(0, 0, -10));

    public void Dispose() => harness.Dispose();

    private static BoxCollider2D Box(string name, Vector3 position, Vector2 size)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.LocalPosition = position;
        var box = gameObject.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Null means that nothing was hit.
    /// </summary>
    private string? HitAt(float x, float y) =>
        harness.Runtime.Physics2D.HitTest(camera, OrthographicView.ScreenOf(x, y), out var hit) ? hit.GameObject.Name : null;

    [Fact]
    public void The_collider_nearest_the_camera_is_hit_first_whatever_the_order_they_were_made_in()
    {
        Box("far", new Vector3(0, 0, 5), new Vector2(4, 4));
        Box("near", new Vector3(0, 0, -2), new Vector2(1, 1));
        Box("middle", new Vector3(0, 0, 0), new Vector2(2, 2));

        // The boxes reach 0.5, 1 and 2 units from the centre. The point 0.4 lies in all three, 0.8
        // misses the near one, 1.9 is only in the far one and 2.1 is outside them all.
        Assert.Equal("near", HitAt(0.4f, 0.4f));
        Assert.Equal("middle", HitAt(0.8f, 0.8f));
        Assert.Equal("far", HitAt(1.9f, -1.9f));
        Assert.Null(HitAt(2.1f, 0));

        var all = new List<RaycastHit2D>();
        harness.Runtime.Physics2D.RaycastAll(Physics2DWorld.ScreenRay(camera, OrthographicView.ScreenOf(0.1f, 0.1f)), all);
        Assert.Equal(["near", "middle", "far"], all.Select(h => h.GameObject.Name));
        // Measured from the camera: −2 − (−10) = 8.
        Assert.Equal(8f, all[0].Distance, 4);
    }

    [Fact]
    public void Colliders_behind_the_camera_are_not_hit_and_equal_depths_go_to_the_one_enabled_later()
    {
        // Large enough to cover the point that is tested, so only its depth can rule it out.
        Box("behind", new Vector3(0, 0, -20), new Vector2(10, 10));
        Box("first", new Vector3(0, 0, 0), new Vector2(2, 2));
        Box("second", new Vector3(0, 0, 0), new Vector2(2, 2));
        Assert.Equal("second", HitAt(0, 0));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_and_come_back_when_switched_on()
    {
        var near = Box("near", new Vector3(0, 0, -1), new Vector2(2, 2));
        var parent = new GameObject("parent");
        var child = Box("child", new Vector3(0, 0, -0.5f), new Vector2(2, 2));
        // The parent stands at the origin, unturned and unscaled, so the child's world position is
        // the same before and after.
        child.Transform.SetParent(parent.Transform);
        Box("back", new Vector3(0, 0, 1), new Vector2(2, 2));

        Assert.Equal("near", HitAt(0, 0));
        near.Enabled = false;
        Assert.Equal("child", HitAt(0, 0));
        parent.SetActive(false);
        Assert.Equal("back", HitAt(0, 0));

        near.Enabled = true;
        parent.SetActive(true);
        Assert.Equal("near", HitAt(0, 0));
        near.GameObject.Destroy();
        // Destroying takes effect at the end of a frame, so one has to run before the collider is
        // gone.
        harness.Step();
        Assert.Equal("child", HitAt(0, 0));
    }

    [Fact]
    public void A_turned_scaled_and_mirrored_box_is_hit_on_its_own_shape_with_its_offset()
    {
        var box = Box("box", Vector3.Zero, new Vector2(2, 0.5f));
        // An offset of 1 with a width of 2 covers local x from 0 to 2, and y from −0.25 to 0.25.
        // Scaling makes that x from −2 to 0 and y from −0.5 to 0.5; the quarter turn then gives
        // world x from −0.5 to 0.5 and y from −2 to 0, which are the bounds expected below.
        box.Offset = new Vector2(1, 0);
        box.Transform.LocalScale = new Vector3(-1, 2, 1);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Mirrored, the offset points to local −x; turned 90°, that is world −y; the box is 2 long and 0.5 × 2 = 1 wide.
        Assert.Equal("box", HitAt(0, -1.9f));
        Assert.Equal("box", HitAt(0.45f, -0.1f));
        Assert.Null(HitAt(0, 0.5f));
        Assert.Null(HitAt(0.6f, -1));

        var bounds = box.Bounds;
        Assert.Equal(new Vector3(-0.5f, -2, 0), bounds.Min, new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(0.5f, 0, 0), bounds.Max, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void A_2D_box_has_no_depth_so_boxes_overlap_only_at_the_same_z_and_touching_counts()
    {
        var a = Box("a", new Vector3(0, 0, 0), new Vector2(2, 2));
        var b = Box("b", new Vector3(2, 0, 0), new Vector2(2, 2));
        // Both boxes reach one unit from their centres, so their edges meet exactly at x = 1.
        // Moving b by a further 0.01 opens a gap.
        Assert.True(a.Bounds.Intersects(b.Bounds));
        b.Transform.LocalPosition = new Vector3(2.01f, 0, 0);
        Assert.False(a.Bounds.Intersects(b.Bounds));
        // The boxes now overlap in x and y, but having no thickness they can't meet across a z
        // difference of 1.
        b.Transform.LocalPosition = new Vector3(1, 0, 1);
        Assert.False(a.Bounds.Intersects(b.Bounds));
    }

    [Fact]
    public void A_3D_box_collider_has_an_enabled_flag_and_world_bounds()
    {
        var gameObject = new GameObject("cube");
        gameObject.Transform.LocalPosition = new Vector3(1, 2, 3);
        gameObject.Transform.LocalScale = new Vector3(2, 2, 2);
        var cube = gameObject.AddComponent<BoxCollider>();
        cube.Center = new Vector3(0.5f, 0, 0);
        Assert.True(cube.Enabled);
        cube.Enabled = false;
        Assert.False(cube.Enabled);
        // The centre is scaled before it is moved: 1 + 0.5 × 2 = 2 in x. The default size of 1
        // becomes 2, so x runs from 1 to 3.
        Assert.Equal(new Vector3(1, 1, 2), cube.Bounds.Min, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(3, 3, 4), cube.Bounds.Max, new Vector3Tolerance(1e-5f));
    }
}
