/*
 * Plays finger gestures on StoryTimeDraggable objects and checks where they end up and what their
 * StoryTimeDragReceiver targets count, animate and broadcast. A test places its objects, usually
 * steps once, then alternates finger events in world coordinates with steps of 1/60 s; an event
 * takes effect only in a following step. A lift needs two steps before its drop is settled, which
 * is why lifts are mostly followed by Step(2). Tap and Drag bundle the common one-finger gestures,
 * while tests that look at the frames in between spell them out. Each test gets its own
 * TouchStage, as xUnit builds the class anew.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

public sealed class DraggableTests : IDisposable
{
    /// <summary>
    /// Decimal places for comparing positions, angles and scales that come out of floating-point
    /// trigonometry.
    /// </summary>
    private const int Precision = 4;

    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The default size leaves room for two fingers at (-1, 0) and (1, 0) to land on the object. It
    /// is not the transform's scale, which the pinch tests expect to start at 1.
    /// </summary>
    private StoryTimeDraggable Character(float x = 0, float y = 0, float size = 4) => stage.Place<StoryTimeDraggable>("Character", x, y, size);

    /// <summary>
    /// Makes a receiver that broadcasts "Placed" at its first arrival. Tests that need a higher
    /// count or animations change the fields before their first step.
    /// </summary>
    private StoryTimeDragReceiver Receiver(float x, float y, params StoryTimeDraggable[] accepts)
    {
        var receiver = stage.Place<StoryTimeDragReceiver>("Basket", x, y);
        // Behind the characters, as a place to drop them onto is; the drop test works across depths.
        receiver.Transform.LocalPosition = new Vector3(x, y, 1);
        receiver.allDraggableObjects = accepts;
        receiver.numberNeeded = 1;
        receiver.storyTimeTrigger = "Placed";
        return receiver;
    }

    /// <summary>
    /// Compares world x and y only, so a change in depth goes unnoticed here.
    /// </summary>
    private static void AssertAt(float x, float y, StoryTimeDraggable draggable)
    {
        Assert.Equal(x, draggable.Transform.Position.X, Precision);
        Assert.Equal(y, draggable.Transform.Position.Y, Precision);
    }

    /// <summary>
    /// Lands and lifts one finger on the spot in 3 frames. Two calls in a row therefore land 3/60 =
    /// 0.05 s apart, close enough to mirror the object.
    /// </summary>
    private void Tap(long finger, float x, float y)
    {
        stage.Down(finger, x, y);
        stage.Step();
        stage.Up(finger, x, y);
        stage.Step(2);
    }

    [Fact]
    public void One_finger_carries_the_object_keeping_the_grabbed_point_under_it_and_a_miss_snaps_back()
    {
        var character = Character();
        stage.Step();

        // Grabbing at (1, 0.5) while the object is at (0, 0) fixes an offset of (1, 0.5). A finger
        // at (6, -2) then puts the object at (5, -2.5), the last position of the loop below.
        stage.Down(1, 1, 0.5f);
        stage.Step();
        Assert.True(character.IsPickedUp);
        for (var frame = 1; frame <= 5; frame++)
        {
            stage.Move(1, 1 + frame, 0.5f - frame * 0.5f);
            stage.Step();
            AssertAt(frame, -frame * 0.5f, character);
            Assert.Equal(Vector3.Zero, character.Transform.EulerAngles);
        }
        // The first step after the lift still shows the object where it was carried; the second
        // one drops it, finds no receiver and snaps it back.
        stage.Up(1, 6, -2f);
        stage.Step();
        AssertAt(5, -2.5f, character);
        stage.Step();

        Assert.False(character.IsPickedUp);
        AssertAt(0, 0, character);
        // The release position is kept in screen coordinates, so the expected world point is
        // converted first.
        Assert.Equal(TouchStage.Screen(6, -2f), character.releasePosition);
    }

    [Fact]
    public void Without_snap_back_a_missed_drop_stays_where_it_was_left()
    {
        var character = Character();
        character.snapBackOnMiss = false;
        stage.Step();

        stage.Down(1, 0, 0);
        stage.Step();
        stage.Move(1, 2, 1);
        stage.Step();
        stage.Up(1, 2, 1);
        stage.Step(2);

        AssertAt(2, 1, character);
    }

    [Fact]
    public void Taps_within_a_fifth_of_a_second_mirror_the_object_and_a_third_mirrors_it_back()
    {
        var character = Character();
        stage.Step();
        var signs = new List<float>();

        // Taps 4 frames apart: down frames 4/60 s ≈ 0.067 s apart.
        for (var tap = 0; tap < 3; tap++)
        {
            stage.Down(1, 0, 0);
            stage.Step();
            stage.Up(1, 0, 0);
            stage.Step(3);
            // Read after each tap, the sign runs 1, -1, 1: a single tap does nothing, the second
            // lands soon enough after the first to mirror, and the third after the second to
            // mirror back.
            signs.Add(MathF.Sign(character.Transform.LocalScale.X));
        }
        // 0.25 s later: no mirroring.
        stage.Step(15);
        Tap(1, 0, 0);
        signs.Add(MathF.Sign(character.Transform.LocalScale.X));

        Assert.Equal([1f, -1f, 1f, 1f], signs);
        Assert.False(character.IsFlipped);
    }

    [Fact]
    public void Two_fingers_landing_within_a_fifth_of_a_second_do_not_mirror()
    {
        var character = Character();
        stage.Step();

        stage.Down(1, -1, 0);
        stage.Step();
        // The second finger lands one frame, about 0.017 s, after the first. That is well within
        // the time that makes two taps mirror, so only its being another finger, with the first
        // still down, sets it apart.
        stage.Down(2, 1, 0);
        stage.Step();
        stage.Up(1, -1, 0);
        stage.Up(2, 1, 0);
        stage.Step(2);

        Assert.Equal(1f, character.Transform.LocalScale.X);
        Assert.False(character.IsFlipped);
    }

    [Fact]
    public void A_two_finger_turn_and_pinch_follows_the_formulas()
    {
        var character = Character();
        stage.Step();
        // Fingers at (0.5, 0) and (1.5, 0): offset (1, 0), finger line pointing left, angle −90°, distance 1.
        stage.Down(1, 0.5f, 0);
        stage.Down(2, 1.5f, 0);
        stage.Step();

        // Turn the finger line 30° counter-clockwise about (1, 0) and spread the fingers to 1.5 apart.
        var c = MathF.Cos(MathF.PI / 6) * 0.75f;
        var s = MathF.Sin(MathF.PI / 6) * 0.75f;
        stage.Move(1, 1 - c, -s);
        stage.Move(2, 1 + c, s);
        stage.Step();
        // This frame places the object with the old offset, then turns and grows it and moves the
        // offset: turned by 30° to (cos 30°, sin 30°), then out along (1, 0) by |(1.5, 1.5, 1)| − |(1, 1, 1)|.
        AssertAt(0, 0, character);
        Assert.Equal(30f, character.Transform.EulerAngles.Z, Precision);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), character.Transform.LocalScale, new Vector3Comparer(Precision));

        stage.Step();
        // The offset's outward move is √5.5 − √3 ≈ 2.345 − 1.732 = 0.613, the lengths taken over
        // all three scale axes, z included. The object's x is then 1 − (0.866 + 0.613) ≈ −0.479,
        // and its y is 0 − sin 30° = −0.5.
        var outward = MathF.Sqrt(5.5f) - MathF.Sqrt(3f);
        AssertAt(1 - (MathF.Cos(MathF.PI / 6) + outward), -0.5f, character);
        Assert.Equal(30f, character.Transform.EulerAngles.Z, Precision);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), character.Transform.LocalScale, new Vector3Comparer(Precision));
    }

    [Fact]
    public void A_finger_line_turned_straight_down_the_screen_turns_the_object_in_the_plane()
    {
        var character = Character();
        stage.Step();
        stage.Down(1, -1, 0);
        stage.Down(2, 1, 0);
        stage.Step();

        // A quarter turn counter-clockwise: the first finger below the second, on one vertical line.
        stage.Move(1, 0, -1);
        stage.Move(2, 0, 1);
        stage.Step();

        // X and y must stay 0 as well: a turn that tipped the object out of the plane could still
        // look plausible by its z angle alone. The midpoint of the fingers has not moved, so
        // neither has the object.
        Assert.Equal(new Vector3(0, 0, 90), character.Transform.EulerAngles, new Vector3Comparer(Precision));
        AssertAt(0, 0, character);
    }

    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, -3f, 1f)]
    public void A_pinch_stops_growing_at_scaleMax_and_a_mirrored_object_keeps_a_negative_x_scale(bool mirrored, float expectedX, float minimumMagnitude)
    {
        var character = Character();
        character.scaleMax = 3f;
        character.scaleMin = minimumMagnitude;
        stage.Step();
        if (mirrored)
        {
            // Two quick taps mirror the object before the pinch. The two fingers below land only 3
            // frames after the second tap, and must not mirror it again.
            Tap(1, 0, 0);
            Tap(1, 0, 0);
        }
        Assert.Equal(mirrored, character.IsFlipped);

        stage.Down(1, -1, 0);
        stage.Down(2, 1, 0);
        stage.Step();
        // The distance grows from 2 to 10, which would scale by 5, so scaleMax holds it at 3. The
        // limit applies to the size without its sign: a mirrored object reaches -3 in x.
        stage.Move(1, -5, 0);
        stage.Move(2, 5, 0);
        stage.Step();
        Assert.Equal(new Vector3(expectedX, 3f, 1f), character.Transform.LocalScale);

        // Pinching in to a tenth of the distance stops at scaleMin.
        stage.Move(1, -0.1f, 0);
        stage.Move(2, 0.1f, 0);
        stage.Step();
        Assert.Equal(new Vector3(MathF.Sign(expectedX) * minimumMagnitude, minimumMagnitude, 1f), character.Transform.LocalScale);
    }

    [Fact]
    public void Fingers_that_started_on_one_point_keep_the_scale()
    {
        var character = Character();
        stage.Step();
        stage.Down(1, 0.5f, 0.5f);
        stage.Down(2, 0.5f, 0.5f);
        stage.Step();

        // The starting distance is 0, so a ratio of the new distance, 1, to it would be infinite.
        // The scale has to stay at 1 and the position finite.
        stage.Move(2, 1.5f, 0.5f);
        stage.Step(2);

        Assert.Equal(Vector3.One, character.Transform.LocalScale);
        Assert.True(float.IsFinite(character.Transform.Position.X));
    }

    [Fact]
    public void Lifting_the_first_of_two_fingers_hands_the_object_to_the_other_where_it_is()
    {
        var character = Character();
        stage.Step();
        stage.Down(1, -1, 0);
        stage.Down(2, 1, 1);
        stage.Step(2);
        var before = character.Transform.Position;

        // With two fingers the object hangs from their midpoint, (0, 0.5); with one it hangs from
        // the finger left, at (1, 1). The offset has to be taken anew at the handover, or the
        // object would jump by the difference.
        stage.Up(1, -1, 0);
        stage.Step(2);
        Assert.Equal(before.X, character.Transform.Position.X, Precision);
        Assert.Equal(before.Y, character.Transform.Position.Y, Precision);

        // The remaining finger moves by (1, 2) from (1, 1), and the object must follow by just
        // that much.
        stage.Move(2, 2, 3);
        stage.Step();
        Assert.Equal(before.X + 1, character.Transform.Position.X, Precision);
        Assert.Equal(before.Y + 2, character.Transform.Position.Y, Precision);
        Assert.True(character.IsPickedUp);
    }

    [Fact]
    public void A_drop_onto_a_receiver_counts_animates_and_broadcasts_and_misses_animate_the_others()
    {
        var character = Character(-4, 0, 1);
        var animator = TouchStage.AnimatorWith(character.GameObject, "Drag", "Hit", "Miss");
        character.targetAnimator = animator;
        (character.dragAnimation, character.hitAnimation, character.missAnimation) = ("Drag", "Hit", "Miss");
        (character.receiverDragAnimation, character.receiverMissAnimation) = ("Wiggle", "Sulk");
        // Both receivers accept the character, so the pickup animates both, and the drop has to
        // tell the one that was hit from the one that was missed.
        var basket = Receiver(3, 0, character);
        var bucket = Receiver(-3, 3, character);
        foreach (var receiver in new[] { basket, bucket })
        {
            receiver.targetAnimator = TouchStage.AnimatorWith(receiver.GameObject, "Wiggle", "Sulk", "Bounce");
            receiver.itemPlacedAnimation = "Bounce";
        }
        stage.Step();

        stage.Down(1, -4, 0);
        stage.Step();
        Assert.True(animator.IsTriggerSet("Drag"));
        Assert.True(basket.targetAnimator!.IsTriggerSet("Wiggle") && bucket.targetAnimator!.IsTriggerSet("Wiggle"));
        // The object was grabbed at its centre, so it lands at (2.6, 0), off the basket's centre
        // at (3, 0). A hit leaves it there: it is not pulled to the middle of the receiver.
        stage.Move(1, 2.6f, 0);
        stage.Step();
        stage.Up(1, 2.6f, 0);
        stage.Step(2);

        AssertAt(2.6f, 0, character);
        Assert.Equal((1, 0), (basket.currentNumberOfObjects, bucket.currentNumberOfObjects));
        Assert.True(animator.IsTriggerSet("Hit"));
        Assert.False(animator.IsTriggerSet("Miss"));
        Assert.True(basket.targetAnimator!.IsTriggerSet("Bounce"));
        Assert.False(basket.targetAnimator!.IsTriggerSet("Sulk"));
        Assert.True(bucket.targetAnimator!.IsTriggerSet("Sulk"));
        Assert.Equal(["Placed"], stage.Broadcasts);
        Assert.NotNull(basket.GetComponent<StoryTimeActor>());

        // Picked up again from the basket: its count goes down; a miss resets the miss trigger first.
        stage.Down(1, 2.6f, 0);
        stage.Step();
        Assert.Equal(0, basket.currentNumberOfObjects);
        stage.Move(1, 0, -3);
        stage.Step();
        stage.Up(1, 0, -3);
        stage.Step(2);
        // The snap goes back to the place the object started from, (-4, 0), and not to the basket
        // at (2.6, 0), where this drag picked it up.
        AssertAt(-4, 0, character);
        Assert.True(animator.IsTriggerSet("Miss"));
        Assert.Equal(0, basket.currentNumberOfObjects);
    }

    [Fact]
    public void Picking_an_object_off_a_receiver_with_two_fingers_lowers_its_count_by_two()
    {
        var character = Character(3, 0, 2);
        var basket = Receiver(3, 0, character);
        // The count is set by hand, without a drop before it. The landings of both fingers lower
        // it, from 1 to -1, so it is not held at zero.
        basket.currentNumberOfObjects = 1;
        stage.Step();

        stage.Down(1, 2.5f, 0);
        stage.Step();
        stage.Down(2, 3.5f, 0);
        stage.Step();

        Assert.Equal(-1, basket.currentNumberOfObjects);
    }

    [Fact]
    public void Switching_interaction_off_while_held_drops_at_once_and_again_when_the_fingers_lift()
    {
        var character = Character(-4, 0, 1);
        var basket = Receiver(3, 0, character);
        character.snapBackOnMiss = false;
        stage.Step();
        stage.Down(1, -4, 0);
        stage.Step();
        stage.Move(1, 3, 0);
        stage.Step();

        // The flag is static, so it is not a setting of this character alone. The drop comes in
        // the next step with the finger still down, at (3, 0) over the basket.
        StoryTimeInteractable.canInteract = false;
        stage.Step();
        Assert.False(character.IsPickedUp);
        Assert.Equal(1, basket.currentNumberOfObjects);
        // No longer following the finger.
        stage.Move(1, 3.5f, 0);
        stage.Step();
        AssertAt(3, 0, character);

        // Lifting the finger settles a second drop at the same place. The count goes to 2, past
        // numberNeeded, and the trigger is broadcast again.
        stage.Up(1, 3.5f, 0);
        stage.Step(2);
        Assert.Equal(2, basket.currentNumberOfObjects);
        Assert.Equal(["Placed", "Placed"], stage.Broadcasts);
    }

    [Fact]
    public void A_receiver_that_needs_two_arrivals_only_animates_at_the_first_and_broadcasts_at_the_second()
    {
        var first = stage.Place<StoryTimeDraggable>("First", -4, 2, 1);
        var second = stage.Place<StoryTimeDraggable>("Second", -4, -2, 1);
        var third = stage.Place<StoryTimeDraggable>("Third", -6, 0, 1);
        var basket = Receiver(3, 0, first, second, third);
        basket.numberNeeded = 2;
        basket.turnOffWhenFound = true;
        basket.turnOffRemaining = true;
        basket.targetAnimator = TouchStage.AnimatorWith(basket.GameObject, "Bounce");
        basket.itemPlacedAnimation = "Bounce";
        stage.Step();

        // After the first arrival only the placed object loses its collider, through
        // turnOffWhenFound. The others have to stay draggable, because one more is needed.
        Drag(-4, 2, 3, 0);
        Assert.Equal(1, basket.currentNumberOfObjects);
        Assert.True(basket.targetAnimator.IsTriggerSet("Bounce"));
        Assert.Empty(stage.Broadcasts);
        Assert.False(first.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(third.GetComponent<BoxCollider2D>()!.Enabled);

        // This arrival completes the count, so turnOffRemaining now switches off the third object
        // too, though it was never touched.
        Drag(-4, -2, 3, 0.5f);
        Assert.Equal(2, basket.currentNumberOfObjects);
        Assert.Equal(["Placed"], stage.Broadcasts);
        Assert.False(third.GetComponent<BoxCollider2D>()!.Enabled);

        // The placed one can no longer be picked up.
        Drag(3, 0.5f, -5, -3);
        // The drag starts right on the second object, so its staying put shows that a switched-off
        // collider can't be grabbed.
        AssertAt(3, 0.5f, second);
    }

    [Fact]
    public void Resetting_lifts_objects_off_their_receivers_and_puts_them_back_and_works_without_receivers()
    {
        var placed = Character(-4, 0, 1);
        var loose = stage.Place<StoryTimeDraggable>("Loose", 0, -3, 1);
        // Without this the missed drop would already have put the object back, and the reset below
        // would have nothing to do.
        loose.snapBackOnMiss = false;
        var basket = Receiver(3, 0, placed);
        stage.Step();
        Drag(-4, 0, 3, 0);
        Drag(0, -3, 1, -2);
        Assert.Equal(1, basket.currentNumberOfObjects);

        // The basket resets the object it accepts and lowers its count; the loose one has no
        // receiver and resets itself. There is no step before the checks, so both must work at
        // once.
        basket.ResetAllDraggables();
        loose.ResetPosition();

        AssertAt(-4, 0, placed);
        AssertAt(0, -3, loose);
        Assert.Equal(0, basket.currentNumberOfObjects);
    }

    [Fact]
    public void A_draggable_or_receiver_without_a_box_collider_warns_when_the_receiver_registers()
    {
        // Built directly and not through stage.Place, which gives its objects a box collider.
        var ghost = new GameObject("Ghost").AddComponent<StoryTimeDraggable>();
        Receiver(3, 0, ghost);
        var character = Character();
        var hole = new GameObject("Hole").AddComponent<StoryTimeDragReceiver>();
        hole.allDraggableObjects = [character];
        stage.Step();

        // The whole list is compared, so the texts, their order and the absence of further
        // warnings all count. The pairs of objects that do have colliders must add nothing.
        Assert.Equal(
            [
                "StoryTime Warning: 'Ghost' has receivers but no BoxCollider2D, so it can never be dropped onto 'Basket'; give it a box collider.",
                "StoryTime Warning: receiver 'Hole' has no BoxCollider2D, so 'Character' can never be dropped onto it; give it a box collider.",
            ],
            stage.Story.Warnings);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_finger_landing_on_the_interface_picks_the_object_up_only_when_it_is_not_blocked_by_it(bool blocked, bool expected)
    {
        var character = Character();
        character.blockedByUI = blocked;
        var canvas = new GameObject("Overlay").AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        // Stretched over the canvas, the panel also covers the point (0, 0) where the finger
        // lands, so the touch meets the interface and the character at once.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<UiImage>();
        stage.Step();

        stage.Down(1, 0, 0);
        stage.Step();

        Assert.Equal(expected, character.IsPickedUp);
    }

    [Fact]
    public void A_scene_file_wires_receivers_to_their_draggables()
    {
        // A scene of its own: the stage's camera goes with the scene it replaces, the touch handler stays.
        stage.Story.LoadScene(
            "Basket",
            """{"name":"Main Camera","position":[0,0,-10],"components":[{"type":"Camera","fields":{"OrthographicSize":5}}]}""",
            """{"name":"Apple","position":[-4,0,0],"components":[{"type":"BoxCollider2D"},{"type":"StoryTimeDraggable","id":"apple","fields":{"scaleMax":2.5}}]}""",
            """{"name":"Basket","position":[3,0,1],"components":[{"type":"BoxCollider2D","fields":{"Size":[2,2]}},"""
            + """{"type":"StoryTimeDragReceiver","fields":{"allDraggableObjects":[{"$component":"apple"}],"numberNeeded":1,"storyTimeTrigger":"AppleIn"}}]}""");
        // The object comes from the scene file, so it has to be looked up by name; the stage did
        // not place it.
        var apple = stage.Story.Runtime.Scenes.Find("Apple")!.GetComponent<StoryTimeDraggable>()!;

        Drag(-4, 0, 3, 0);

        Assert.Equal(2.5f, apple.scaleMax);
        // The scene file names the apple only in the basket's list. The apple's own list of
        // receivers is filled when the basket registers with it.
        Assert.Single(apple.allRecievers!);
        Assert.Equal(["AppleIn"], stage.Broadcasts);
    }

    [Fact]
    public void Pick_up_hit_and_miss_sounds_play_once_on_the_draggable_channel_at_the_set_volume()
    {
        var character = Character(-4, 0, 1);
        // Steady sounds: what the mix hears tells which one plays, and at what volume.
        character.pickupSound = SoundFixture.Steady("lift", 0.5f);
        character.hitSound = SoundFixture.Steady("plop", 0.25f);
        character.missSound = SoundFixture.Steady("boing", 0.125f, seconds: 0.5f);
        character.audioVolume = 0.4f;
        Receiver(3, 0, character);
        stage.Step();
        var heard = new List<float>();
        void Listen() => heard.Add(stage.Story.Engine.Host.AudioOutput.LastMix[0]);

        stage.Down(1, -4, 0);
        // The first step picks the object up, which starts the sound; the second gives the mix a
        // full frame of it before Listen reads it.
        stage.Step();
        stage.Step();
        Listen();
        stage.Move(1, 3, 0);
        stage.Step();
        stage.Up(1, 3, 0);
        stage.Step(3);
        Listen();
        // This drag plays the pickup sound again before the miss sound. By the time of the
        // reading, the miss sound must have replaced it.
        Drag(3, 0, 0, -3);
        stage.Step();
        Listen();
        // Played once: silence after the half-second miss sound.
        stage.Step(40);
        Listen();

        // Each value is the sample times the volume of 0.4: 0.5 gives 0.2, 0.25 gives 0.1 and
        // 0.125 gives 0.05. The pickup sound lasts 10 s, so if sounds piled up on the channel the
        // second reading would be 0.3.
        Assert.Equal([0.2f, 0.1f, 0.05f, 0f], heard.Select(h => MathF.Round(h, 5)));
        Assert.True(StoryTimeSoundManager.GetInstance().audioChannels.ContainsKey(StoryTimeDraggable.SoundChannel));
    }

    [Fact]
    public void Without_sounds_a_drag_plays_nothing()
    {
        Character();
        stage.Step();
        Drag(0, 0, 2, 2);

        // The manager is made on first use. Reading the static field, and not calling GetInstance,
        // keeps the check itself from making one.
        Assert.False(EngineObject.IsAlive(StoryTimeSoundManager.instance));
        Assert.Empty(stage.Story.Warnings);
    }

    /// <summary>
    /// Carries an object with finger 1 in a single jump. The grabbed point stays under the finger,
    /// so the object ends exactly at the target only if the drag starts at its centre.
    /// </summary>
    private void Drag(float fromX, float fromY, float toX, float toY)
    {
        stage.Down(1, fromX, fromY);
        stage.Step();
        stage.Move(1, toX, toY);
        stage.Step();
        stage.Up(1, toX, toY);
        stage.Step(2);
    }

    /// <summary>
    /// Compares vectors axis by axis with a tolerance: at precision 4, differences under about
    /// 0.00005 round to zero. Angles are taken as plain numbers, so 0 and 360 degrees count as
    /// different.
    /// </summary>
    private sealed class Vector3Comparer(int precision) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) =>
            MathF.Round(a.X - b.X, precision) == 0 && MathF.Round(a.Y - b.Y, precision) == 0 && MathF.Round(a.Z - b.Z, precision) == 0;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones would hash
        /// differently by their values, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
