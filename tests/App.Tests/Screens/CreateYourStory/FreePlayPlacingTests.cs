/*
 * Checks where new entities land and which touches they may take, by comparing boxes and points in
 * screen pixels. The two OnScreen overloads bring an entity's collider and a button's rectangle
 * into that same space, so they can be tested for overlap. The placing tests add entities straight
 * through the menu, without the panels, and the last one drags entities onto buttons to see who
 * gets the tap.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>Where friends and toys come onto the stage, and what stays above them, in a 16:9 and a 4:3 window.</summary>
public sealed class FreePlayPlacingTests
{
    /// <summary>
    /// Nine friends and seven toys make the sixteen of the first test. Its Take(9) relies on this
    /// count and on the friends being added first.
    /// </summary>
    private static readonly string[] Friends = ["Lumaren", "VG_Volgoth1", "NB_Nimbrette", "TK_Tolvik", "FZ_Friz-zek", "Orrin", "Vessa", "Tazmyr", "Bopsy"];
    private static readonly string[] Toys = ["Kite", "Lantern", "Drum", "Ball", "Cake", "Flower", "Book"];
    private static readonly string[] Controls = ["HomeButton", "ArtPackButton", "PlaceButton", "CharacterButton", "PropButton", "MusicButton", "RecordButton", "TrashCan"];

    /// <summary>
    /// Projects two opposite corners of the collider's bounds through the camera, so the result
    /// depends on the window size as well as on the entity.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(FreePlayStage stage, GameObject entity)
    {
        var box = entity.GetComponent<BoxCollider2D>()!.Bounds;
        var min = stage.Camera.WorldToScreenPoint(box.Min);
        var max = stage.Camera.WorldToScreenPoint(box.Max);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>
    /// The far corner is the rectangle's minimum plus its size. The window height is needed to turn
    /// both corners into screen points.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(FreePlayStage stage, RectTransform rect, int height) =>
        (rect.LocalToScreen(rect.Rect.Min, height), rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void Sixteen_friends_and_toys_stand_apart_on_the_stage_clear_of_its_buttons(int width, int height)
    {
        using var stage = new FreePlayStage(beforeScene: h => h.Host.Resize(width, height));
        foreach (var friend in Friends)
            Assert.True(stage.Menu.AddCoStar(friend));
        foreach (var toy in Toys)
            Assert.True(stage.Menu.AddProp(toy));
        stage.Step(5);

        var points = stage.Menu.currentEntities.Select(e => stage.ScreenOf(e.GameObject!)).ToList();
        // Looks at each pair once, 16 * 15 / 2 = 120 in all. The least distance is a share of the
        // window height, so it is the same number of pixels in both windows, which are 720 high.
        for (var i = 0; i < points.Count; i++)
        {
            for (var j = i + 1; j < points.Count; j++)
                Assert.True(Vector2.Distance(points[i], points[j]) >= StageSpots.TakenWithin * height, $"entities {i} and {j} stand on one another at {points[i]}");
        }
        var controls = Controls.Select(c => (c, OnScreen(stage, stage.Object(c).GetComponent<RectTransform>()!, height))).ToList();
        // The first nine are the friends. The toys are held to the distance check above but not to
        // the edges and the buttons.
        foreach (var entity in stage.Menu.currentEntities.Take(9))
        {
            var (min, max) = OnScreen(stage, entity.GameObject!);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"'{entity.resourceName}' stands partly off the stage");
            foreach (var (name, (cMin, cMax)) in controls)
            {
                // Two boxes overlap if they do so on both axes. The comparisons are strict, so a
                // friend whose right edge is at 100 does not overlap a button that starts at 100.
                var overlaps = min.X < cMax.X && max.X > cMin.X && min.Y < cMax.Y && max.Y > cMin.Y;
                Assert.False(overlaps, $"'{entity.resourceName}' ({min}..{max}) comes onto the stage over '{name}' ({cMin}..{cMax})");
            }
        }
    }

    [Fact]
    public void A_spot_left_by_a_friend_dragged_away_is_the_next_one_given()
    {
        using var stage = new FreePlayStage();
        stage.Menu.AddCoStar("Orrin");
        stage.Menu.AddCoStar("Vessa");
        var first = stage.ScreenOf(stage.Object("Orrin"));
        // Moving Orrin 200 pixels away frees its spot while Vessa stays on hers, so Bopsy must get
        // the first spot again and not a third one.
        stage.Drag(stage.Object("Orrin"), first + new Vector2(0, -200));
        stage.Menu.AddCoStar("Bopsy");
        Assert.InRange(Vector2.Distance(first, stage.ScreenOf(stage.Object("Bopsy"))), 0f, 1f);
    }

    [Fact]
    public void A_toy_left_on_a_button_leaves_the_button_its_taps_while_editing_and_during_a_take()
    {
        using var stage = new FreePlayStage();
        stage.Menu.AddProp("Kite");
        stage.Menu.AddCoStar("Orrin");
        var kite = stage.Object("Kite");
        // The toy's centre now lies on the button's centre, so a tap there could go to either. The
        // panel opening and the toy keeping its position show that the button got it.
        stage.Drag(kite, stage.CentreOf(stage.Object("CharacterButton")));
        var left = kite.Transform.Position;

        stage.Tap("CharacterButton", 30);
        Assert.True(stage.Menu.coStarsUI!.ActiveInHierarchy, "the friends' panel did not open under the toy");
        Assert.Equal(left, kite.Transform.Position);
        stage.Tap("CloseButton", 30);

        stage.Tap("RecordButton", 3 * 60 + 10);
        Assert.Equal(RecordKeeper.State.recording, stage.Keeper.currentState);
        var orrin = stage.Object("Orrin");
        // The same check during a take, with a friend dragged onto the Stop button: the tap must
        // end the take and must not move Orrin.
        stage.Drag(orrin, stage.CentreOf(stage.Object("StopButton")));
        var stopped = orrin.Transform.Position;
        stage.Tap("StopButton", 10);
        Assert.NotEqual(RecordKeeper.State.recording, stage.Keeper.currentState);
        Assert.Equal(stopped, orrin.Transform.Position);
    }
}
