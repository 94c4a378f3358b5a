/*
 * Checks how touches, typed text and keys reach the UI controls. A test builds its controls on a
 * shared canvas, steps a frame so that they are laid out, then either dispatches straight into the
 * event system, which acts at once, or feeds the host's input, which is delivered on the next
 * step. Positions are window coordinates with y growing upwards. The last test takes its controls
 * from scene JSON and records the calls in ActionLog, whose static list outlives the component
 * that fills it.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.UI;

public sealed class UiEventTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly Canvas canvas;

    public UiEventTests()
    {
        // Field initializers run before this body, so the harness exists already. The window size
        // is set before the canvas is made, and at this size one canvas unit is one pixel, so box
        // positions and touch positions can be compared directly.
        harness.Host.Resize(1920, 1080);
        canvas = UiKit.Canvas();
    }

    public void Dispose() => harness.Dispose();

    private UiEventSystem Events => harness.Runtime.Graphics.Events;

    /// <summary>
    /// Presses and lifts at one point with no frame between, so a click has to be decided by the
    /// dispatch itself.
    /// </summary>
    private void Tap(Vector2 at, int pointer = 0)
    {
        Events.Dispatch(pointer, at, PointerPhase.Down);
        Events.Dispatch(pointer, at, PointerPhase.Up);
    }

    /// <summary>
    /// The box is 200 by 100 around its centre: for (300, 300) it covers 200 to 400 across and 250
    /// to 350 up. The image is what shows the button's state tint.
    /// </summary>
    private Button MakeButton(string name, Vector2 center)
    {
        var rect = UiKit.Box(canvas, name, center, new Vector2(200, 100));
        rect.With<UiImage>();
        return rect.With<Button>();
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_listeners_come_and_go()
    {
        var button = MakeButton("Play", new Vector2(300, 300));
        var clicks = 0;
        // A local function yields equal delegates at both uses, so RemoveListener can find it; a
        // lambda written out a second time would not match.
        void Count() => clicks++;
        button.OnClick.AddListener(Count);
        harness.Step();

        Tap(new Vector2(300, 300));
        // This point is one unit inside the upper right corner, and the next tap is one unit
        // beyond the right edge, so two of the three taps count.
        Tap(new Vector2(399, 349));
        Tap(new Vector2(401, 300));
        Assert.Equal(2, clicks);

        button.OnClick.RemoveListener(Count);
        Tap(new Vector2(300, 300));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Fingers_of_the_input_layer_reach_the_ui_each_frame()
    {
        var button = MakeButton("Play", new Vector2(300, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        harness.Step();

        // The input layer only records the finger; the UI hears of it during the following step.
        harness.Host.Input.FingerDown(7, new Vector2(300, 300));
        harness.Step();
        Assert.Equal(0, clicks);
        // The finger lifts about 11 units from where it went down but still on the button, which
        // remains a click.
        harness.Host.Input.FingerUp(7, new Vector2(310, 305));
        harness.Step();
        Assert.Equal(1, clicks);

        harness.Host.Input.FingerDown(7, new Vector2(300, 300));
        harness.Step();
        // Here the finger leaves the button before lifting, so the count must stay at 1.
        harness.Host.Input.FingerMoved(7, new Vector2(900, 900));
        harness.Step();
        harness.Host.Input.FingerUp(7, new Vector2(900, 900));
        harness.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_shows_the_pressed_look_and_sliding_off_before_lifting_is_no_click()
    {
        var button = MakeButton("Play", new Vector2(300, 300));
        var image = button.GetComponent<UiImage>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        harness.Step();

        Assert.True(Events.Dispatch(3, new Vector2(300, 300), PointerPhase.Down));
        // The pressed state and its tint are set by the dispatch, without waiting for a frame.
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.StateTint);
        // The pointer stays tied to the button it pressed. The release is therefore delivered to
        // that button although it happens elsewhere, and without it the button would stay in its
        // pressed look.
        Events.Dispatch(3, new Vector2(900, 900), PointerPhase.Move);
        Events.Dispatch(3, new Vector2(900, 900), PointerPhase.Up);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, image.StateTint);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_touch_and_a_group_can_let_touches_through()
    {
        var below = MakeButton("Below", new Vector2(500, 500));
        // Added after the button and as large as the canvas, the overlay lies on top. It has no
        // listener, yet its image alone is enough to take the touch.
        var overlay = UiKit.Box(canvas, "Overlay", new Vector2(960, 540), new Vector2(1920, 1080));
        overlay.With<UiImage>().Color = new Color(0, 0, 0, 0.5f);
        var group = overlay.With<CanvasGroup>();
        var hits = 0;
        below.OnClick.AddListener(() => hits++);
        harness.Step();

        Tap(new Vector2(500, 500));
        Assert.Equal(0, hits);
        // At (10, 10) there is nothing but the overlay, so this asks about the overlay by itself.
        Assert.True(Events.IsPointerOverUi(new Vector2(10, 10)));

        // The group's change counts for the very next touch; no frame is run in between.
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        Tap(new Vector2(500, 500));
        Assert.Equal(1, hits);
        Assert.False(Events.IsPointerOverUi(new Vector2(10, 10)));
        // The button below still counts as UI, so it is just the overlay that has become
        // transparent to touches.
        Assert.True(Events.IsPointerOverUi(new Vector2(500, 500)));
    }

    [Fact]
    public void Controls_in_a_group_that_is_not_interactable_ignore_taps()
    {
        var button = MakeButton("Claim", new Vector2(300, 300));
        // The group sits on the button's own object, so a group governs its own object too.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        harness.Step();
        Tap(new Vector2(300, 300));
        // The two switches are swapped so that each one blocks a tap alone; the click comes
        // through when both are on.
        button.Interactable = false;
        group.Interactable = true;
        Tap(new Vector2(300, 300));
        Assert.Equal(0, clicks);
        button.Interactable = true;
        Tap(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Is_the_pointer_over_ui_follows_the_last_position_of_each_pointer()
    {
        MakeButton("Play", new Vector2(300, 300));
        harness.Step();
        Events.Dispatch(1, new Vector2(300, 300), PointerPhase.Down);
        // This point is on the canvas but on no element, which does not count as being over the
        // UI.
        Events.Dispatch(2, new Vector2(1500, 800), PointerPhase.Down);
        Assert.True(Events.IsPointerOverUi(1));
        Assert.False(Events.IsPointerOverUi(2));
        // Pointer 7 was never seen, so it has no last position and the answer is false.
        Assert.False(Events.IsPointerOverUi(7));
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_shows_its_tick_while_on()
    {
        var rect = UiKit.Box(canvas, "Narration", new Vector2(300, 300), new Vector2(80, 80));
        rect.With<UiImage>();
        var tick = UiKit.Box(rect, "Tick", new Vector2(40, 40), new Vector2(60, 60)).With<UiImage>();
        // The tick covers the middle of the toggle, where the taps land, so it is taken out of hit
        // testing and leaves them to the toggle's own image.
        tick.RaycastTarget = false;
        var toggle = rect.With<Toggle>();
        toggle.Graphic = tick;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        harness.Step();
        // Nobody has tapped yet: the tick must already be hidden to match the toggle's initial off
        // state.
        Assert.False(tick.Enabled);

        Tap(new Vector2(300, 300));
        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);
        Tap(new Vector2(300, 300));
        Assert.False(tick.Enabled);
        // Sets the state silently, so the list below holds just the two values from the taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Dragging_a_slider_raises_down_changes_and_up_in_order_with_whole_numbers()
    {
        // The bar is 1000 wide around 960, so it runs from 460 to 1460 and each 10 units of travel
        // are worth 3 of the 300.
        var rect = UiKit.Box(canvas, "Progress", new Vector2(960, 100), new Vector2(1000, 40));
        rect.With<UiImage>();
        var fill = UiKit.Box(rect, "Fill", Vector2.Zero, Vector2.Zero);
        var slider = rect.With<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 300;
        slider.WholeNumbers = true;
        var events = new List<string>();
        slider.OnPointerDown.AddListener(() => events.Add("down"));
        slider.OnValueChanged.AddListener(v => events.Add("value " + v));
        slider.OnPointerUp.AddListener(() => events.Add("up"));
        harness.Step();

        Events.Dispatch(0, new Vector2(460 + 500, 100), PointerPhase.Down);
        // 501 of 1000 is 150.3, which rounds to 150 again, so no change is raised.
        Events.Dispatch(0, new Vector2(460 + 501, 110), PointerPhase.Move);
        // The finger is now far above the 40-unit bar, but the press holds the slider and the
        // horizontal position still counts: 750 of 1000 gives 225.
        Events.Dispatch(0, new Vector2(460 + 750, 300), PointerPhase.Move);
        // Beyond the right end the value is held at the maximum.
        Events.Dispatch(0, new Vector2(2000, 300), PointerPhase.Move);
        Events.Dispatch(0, new Vector2(2000, 300), PointerPhase.Up);

        Assert.Equal(["down", "value 150", "value 225", "value 300", "up"], events);
        Assert.Equal(1f, fill.AnchorMax.X);
        slider.Value = 75;
        // The slider shows its value through the fill's right anchor, as a share of the range: 75
        // of 300 is 0.25.
        Assert.Equal(0.25f, fill.AnchorMax.X);
        // Clamped to 0, and the change is raised with the clamped value, as the list at the end
        // shows.
        slider.Value = -20;
        Assert.Equal(0f, slider.Value);
        // Rounding applies to silent changes as well; only the event is left out.
        slider.SetValueWithoutNotify(10.4f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(["down", "value 150", "value 225", "value 300", "up", "value 75", "value 0"], events);
    }

    [Fact]
    public void A_finger_that_moves_far_on_a_button_inside_a_scroll_view_scrolls_it_and_does_not_click()
    {
        var window = UiKit.Box(canvas, "Window", new Vector2(960, 540), new Vector2(400, 300));
        window.With<UiImage>();
        var scroll = window.With<ScrollRect>();
        // The content hangs from the window's top edge, is as wide as the window and 900 high in a
        // window of 300, so it can scroll by at most 600.
        var content = UiKit.Box(window, "Content", Vector2.Zero, new Vector2(0, 900));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        // The button sits at the top of the content, over the window's middle.
        var story = UiKit.Box(content, "Story", new Vector2(200, -150), new Vector2(200, 100));
        // With the anchor at the top left, (200, -150) counts from the window corner (760, 690)
        // and puts the button's centre at (960, 540).
        story.AnchorMin = story.AnchorMax = new Vector2(0, 1);
        story.With<UiImage>();
        var button = story.With<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        harness.Step();

        Events.Dispatch(0, new Vector2(960, 540), PointerPhase.Down);
        // A move of 10 units is still within what counts as a tap, so the button clicks and the
        // content stays put.
        Events.Dispatch(0, new Vector2(960, 550), PointerPhase.Move);
        Events.Dispatch(0, new Vector2(960, 540), PointerPhase.Up);
        Assert.Equal((1, 0f), (clicks, scroll.Offset));

        Events.Dispatch(0, new Vector2(960, 540), PointerPhase.Down);
        Events.Dispatch(0, new Vector2(960, 580), PointerPhase.Move);
        // After 40 units the scroll view has taken the finger over, and the button is released
        // without a click while the finger is still down.
        Assert.False(button.IsPressed);
        Events.Dispatch(0, new Vector2(960, 660), PointerPhase.Move);
        Events.Dispatch(0, new Vector2(960, 660), PointerPhase.Up);
        // The offset is the whole way from the press, 660 - 540 = 120, including the part
        // travelled before scrolling began.
        Assert.Equal((1, 120f), (clicks, scroll.Offset));

        // On the window itself the content follows at once, and stops at its bottom.
        Events.Dispatch(0, new Vector2(1100, 400), PointerPhase.Down);
        // The finger travels 600 more, which would make 720; the offset stops at 900 - 300 = 600.
        Events.Dispatch(0, new Vector2(1100, 1000), PointerPhase.Move);
        Events.Dispatch(0, new Vector2(1100, 1000), PointerPhase.Up);
        Assert.Equal((1, 600f), (clicks, scroll.Offset));
    }

    [Fact]
    public void A_text_input_focuses_on_a_tap_and_takes_typing_up_to_its_limit()
    {
        var rect = UiKit.Box(canvas, "Title", new Vector2(960, 540), new Vector2(600, 80));
        rect.With<UiImage>();
        var label = UiKit.Box(rect, "Text", new Vector2(300, 40), new Vector2(580, 70)).With<TextLabel>();
        label.RaycastTarget = false;
        var input = rect.With<TextInput>();
        input.TextComponent = label;
        input.CharacterLimit = 8;
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        harness.Step();

        // No field has the focus yet, so the text is dropped and not saved up for later.
        Events.DispatchText("ignored");
        Assert.Equal("", input.Text);
        Tap(new Vector2(960, 540));
        Assert.True(input.IsFocused);
        Assert.True(harness.Host.TextInputActive);
        Events.DispatchText("Mimi's");
        // The tab is filtered out and does not use up the limit. After the six characters of
        // "Mimi's" there is room for two, so " s" goes in, the "t" is cut off, and "ory" is
        // refused whole.
        Events.DispatchText("\t st");
        Events.DispatchText("ory");
        Assert.Equal("Mimi's s", input.Text);
        Events.DispatchBackspace();
        Events.DispatchBackspace();
        Assert.Equal("Mimi's", input.Text);
        // The caret is drawn into the label alone; the value in Text never contains it here.
        Assert.Equal("Mimi's|", label.Text);

        // Tapping away from the field ends the edit, which raises OnEndEdit once with the final
        // text, removes the caret and stops the host's text input.
        Tap(new Vector2(100, 100));
        Assert.False(input.IsFocused);
        Assert.False(harness.Host.TextInputActive);
        Assert.Equal(["Mimi's"], ended);
        Assert.Equal("Mimi's", label.Text);
        input.Clear();
        Assert.Equal("", input.Text);
        // Backspace with no focused field and no text must pass without an error.
        Events.DispatchBackspace();
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void Keys_typed_through_the_input_state_edit_the_focused_field_in_the_order_they_came()
    {
        // The window feeds its keyboard the same way (see the window host's test of typing).
        var rect = UiKit.Box(canvas, "Director", new Vector2(960, 540), new Vector2(600, 80));
        rect.With<UiImage>();
        var input = rect.With<TextInput>();
        harness.Step();
        var keyboard = harness.Host.Input;

        // Typing without a focused field is used up by this step, so it does not turn up when the
        // field gains the focus below.
        keyboard.TypeText("lost");
        harness.Step();
        Assert.Equal("", input.Text);

        input.Focus();
        // Letters, a Backspace and more letters fall within a single frame. Applied in order they
        // give "Zoe!"; handling all text before the keys would delete the "!" instead of the "ë".
        keyboard.TypeText("Zoë");
        keyboard.KeyEvent(Key.Backspace, down: true);
        keyboard.KeyEvent(Key.Backspace, down: false);
        keyboard.TypeText("e!");
        harness.Step();
        Assert.Equal("Zoe!", input.Text);

        // A held Backspace repeats; each repeat takes a letter.
        keyboard.KeyEvent(Key.Backspace, down: true);
        // A second down without an up between them stands for the repeat, so "Zoe!" loses two
        // letters in one step.
        keyboard.KeyEvent(Key.Backspace, down: true);
        harness.Step();
        Assert.Equal("Zo", input.Text);
        keyboard.KeyEvent(Key.Backspace, down: false);
        // Return ends the edit just as a tap elsewhere does, including the host's text input.
        keyboard.KeyEvent(Key.Return, down: true);
        harness.Step();
        Assert.False(input.IsFocused);
        Assert.False(harness.Host.TextInputActive);
    }

    [Fact]
    public void Authored_button_calls_reach_a_method_by_name_with_their_argument()
    {
        // The click entry names its target by id, its method by name and one string argument. The
        // target "menu" is listed after the button, so the reference has to be resolved forwards.
        harness.WriteContent("Scenes/Menu.json", """
            {
              "objects": [
                { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                  { "name": "Play", "id": "play", "components": [
                    { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [0, 0], "AnchoredPosition": [300, 300], "SizeDelta": [200, 100] } },
                    { "type": "UiImage" },
                    { "type": "Button", "fields": { "onClick": [ { "target": { "$component": "menu" }, "method": "CallAction", "stringArgument": "Play" } ] } },
                    { "type": "ActionLog", "id": "menu" }
                  ] }
                ] }
              ]
            }
            """);
        // The scene names ActionLog by its type name, so its assembly must be registered before
        // the load.
        TypeRegistry.Register(typeof(ActionLog).Assembly);
        harness.Runtime.Scenes.LoadScene("Menu");
        harness.Step();
        // Checked before the tap, so that a fault in loading shows up as its own message and not
        // as a missing call.
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
        Tap(new Vector2(300, 300));
        Assert.Equal(["Play"], ActionLog.Actions);
    }
}

/// <summary>A component with a method that authored UI calls name.</summary>
public sealed class ActionLog : Behaviour
{
    /// <summary>
    /// Static because the scene loader creates the component and the test reads the calls without
    /// holding the instance.
    /// </summary>
    public static readonly List<string> Actions = [];

    /// <summary>
    /// Each new instance empties the shared list, so calls from an earlier instance do not leak in.
    /// Two instances alive at once would share one list.
    /// </summary>
    public ActionLog() => Actions.Clear();

    /// <summary>
    /// Found by name from the scene JSON, so renaming it means changing the "method" entry there
    /// too.
    /// </summary>
    public void CallAction(string action) => Actions.Add(action);
}
