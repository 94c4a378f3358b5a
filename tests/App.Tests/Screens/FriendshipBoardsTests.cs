/*
 * Walks the four boards of the friendship story in order, each choice opening the way to the next.
 * On each board it checks which pictures are offered and that they keep clear of the card's sides,
 * then taps one and follows its pop, its caption and its return to size. Positions are compared in
 * screen pixels, so the same checks hold for both window shapes.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The friendship story's four boards as a child meets them, in a 16:9 and a 4:3 window.</summary>
public sealed class FriendshipBoardsTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void Each_board_offers_only_what_the_child_has_met_inside_its_frame_and_the_choice_pops_and_is_named_before_it_goes(int width, int height)
    {
        using var journey = new FriendshipJourney(width, height);
        var caption = journey.Runtime.Scenes.FindWithTag("ClosedCaptioning")!.GetComponent<TextLabel>()!;
        var boards = new[]
        {
            ("LeadPanel", "Nimbrette", "Nimbrette!", new[] { "Volgoth", "Nimbrette", "Tolvik", "Frizzek" }),
            ("Places-Panel", "Beach", "The beach!", new[] { "Forest", "Beach", "Playground" }),
            ("Co-Star-Panel", "Vessa", "Vessa!", new[] { "Orrin", "Vessa", "Tazmyr", "Bopsy" }),
            ("Prop-Panel", "Ball", "The ball!", new[] { "Flower", "Ball" }),
        };
        foreach (var (board, choice, name, offered) in boards)
        {
            // Waits until the picture can be tapped, since the board before it is still leaving
            // when the loop comes round.
            var button = journey.AwaitTappable(choice);
            var card = journey.Object(board).Transform.Find("Card")!.GetComponent<RectTransform>()!;
            // Only active children that carry a story icon count as offered, so hidden pictures
            // and the card's decoration drop out. Their order is compared as well.
            var shown = card.Transform.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<FriendshipStoryIcon>() is not null).ToList();
            Assert.Equal(offered, shown.Select(c => c.GameObject.Name));
            var (cardMin, cardMax) = Corners(card, height);
            // The margin grows with the card: a height of 430 pixels on screen gives 60, and 215
            // gives 30. It is applied to the left and right sides only.
            var inset = (cardMax.Y - cardMin.Y) * 60f / 430f;
            foreach (var picture in shown)
            {
                var (min, max) = Corners(picture.GameObject.GetComponent<RectTransform>()!, height);
                Assert.True(min.X >= cardMin.X + inset && max.X <= cardMax.X - inset, $"'{picture.GameObject.Name}' ({min.X}..{max.X}) touches the frame of '{board}' ({cardMin.X}..{cardMax.X})");
            }

            // The resting size is kept before the tap, as the pictures need not have a scale of 1.
            // The pop must exceed it by more than five percent, and the scale must later return to
            // exactly this value.
            var size = button.Transform.LocalScale.X;
            journey.Tap(button);
            // Eight frames land in the middle of the pop, while the name is being said and before
            // the board fades.
            journey.Step(8);
            Assert.True(button.Transform.LocalScale.X > size * 1.05f, $"'{choice}' did not pop");
            Assert.Equal(name, caption.Text);
            // The board is still there while the name is said.
            Assert.Equal(1f, journey.Object(board).GetComponent<CanvasGroup>()!.Alpha);
            journey.Step(60);
            Assert.Equal(size, button.Transform.LocalScale.X);
        }
    }

    /// <summary>
    /// Turns the two opposite corners of the rectangle into screen points, which lets a picture be
    /// compared with a card that has another parent or scale.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rect, int height) =>
        (rect.LocalToScreen(rect.Rect.Min, height), rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height));
}
