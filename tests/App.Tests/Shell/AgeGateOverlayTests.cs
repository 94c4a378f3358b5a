/*
 * Works the authored age gate through the host's input and checks the year shown, the actions run
 * and whether the gate is still up. The constructor instantiates the Shell/AgeGate-Canvas template
 * over a title picture, with a back-button manager already in the scene. Open activates the gate
 * with three actions that write their names to ran; Tap and Click then press an element at the
 * centre found by its path under the gate. This gate is animated, so tests step more frames after
 * closing before they expect the actions.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The authored age-gate overlay, used with fingers and the mouse in a 1280 × 720 window.</summary>
public sealed class AgeGateOverlayTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly EngineHarness harness = new(EngineHarness.AppContent);
    private readonly DeviceBackButtonManager backStack;
    private readonly AgeGate gate;
    /// <summary>
    /// Holds the names of the actions in the order they ran. It is not cleared between openings, so
    /// a second close shows up as a second entry.
    /// </summary>
    private readonly List<string> ran = [];

    public AgeGateOverlayTests()
    {
        AppAssemblies.Register();
        harness.Host.Resize(Width, Height);
        ScreenPictures.Behind(harness.Runtime, "UI/Title");
        backStack = new GameObject("BackButtonManager").AddComponent<DeviceBackButtonManager>();
        var template = harness.Runtime.Resources.Load<GameObject>("Shell/AgeGate-Canvas")!;
        gate = harness.Runtime.Instantiate(template, AgeGate.ObjectName).GetComponent<AgeGate>()!;
        harness.Step();
    }

    public void Dispose() => harness.Dispose();

    private void Open()
    {
        gate.Activate(() => ran.Add("pass"), () => ran.Add("fail"), () => ran.Add("close"));
        harness.Step(30);
    }

    private Vector2 CentreOf(string path)
    {
        var rect = gate.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;
        return rect.LocalToScreen(rect.Rect.Center, Height);
    }

    /// <summary>
    /// The frame between down and up lets the press be seen before the release. The finger number
    /// is the touch's id, so presses can come from different fingers.
    /// </summary>
    private void Tap(string path, int finger)
    {
        var at = CentreOf(path);
        harness.Host.Input.FingerDown(finger, at);
        harness.Step();
        harness.Host.Input.FingerUp(finger, at);
        harness.Step();
    }

    private void Click(string path)
    {
        var at = CentreOf(path);
        harness.Host.Input.MouseMoved(at);
        harness.Host.Input.MouseLeftButton(true, at);
        harness.Step();
        harness.Host.Input.MouseLeftButton(false, at);
        harness.Step();
    }


    [Fact]
    public void A_parent_types_a_year_with_fingers_and_the_mouse_and_the_pass_runs_after_the_close_animation()
    {
        Open();
        Assert.False(StoryTimeInteractable.canInteract);
        Tap("Card/Keypad/Key 1", finger: 4);
        Click("Card/Keypad/Key 9");
        Tap("Card/Keypad/Key 8", finger: 5);
        Click("Card/Keypad/Key 0");
        Assert.Equal("1980", gate.inputYear!.Text);
        // A slip is rubbed out with the delete key beside the year, the size of a digit.
        Tap("Card/Keypad/Key 7", finger: 6);
        Assert.Equal("1980", gate.inputYear.Text);
        // The full year ignored the 7, so delete takes the 0: 1980 becomes 198, and the 5 makes it
        // 1985.
        Tap("Card/Delete", finger: 6);
        Tap("Card/Keypad/Key 5", finger: 6);
        Assert.Equal("1985", gate.inputYear.Text);
        Assert.Equal(new System.Numerics.Vector2(96, 96), gate.Transform.Find("Card/Delete")!.GetComponent<RectTransform>()!.SizeDelta);
        ScreenPictures.Save(harness.Host, "AgeGate_typed");

        Click("Card/Confirm");
        // Confirming frees the story objects and leaves the back stack at once, while the actions
        // wait for the close animation, so ran is still empty here.
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.Equal(0, backStack.Count);
        Assert.Empty(ran);
        Assert.True(gate.GameObject.ActiveSelf);

        // The close clip's last event runs the actions and hides the gate.
        harness.Step(20);
        Assert.Equal(["pass", "close"], ran);
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_an_animated_gate_with_the_close_action_only()
    {
        Open();
        ScreenPictures.Save(harness.Host, "AgeGate_open");
        Tap("Card/Keypad/Key 2", finger: 1);
        Tap("Card/Close", finger: 1);
        harness.Step(20);
        Assert.Equal(["close"], ran);

        Open();
        Assert.Equal("", gate.inputYear!.Text);
        harness.Host.Input.KeyEvent(Key.Escape, down: true);
        harness.Step();
        harness.Host.Input.KeyEvent(Key.Escape, down: false);
        harness.Step(20);
        Assert.Equal(["close", "close"], ran);
        Assert.False(gate.GameObject.ActiveSelf);
        // The gate used up the back key, so the press did not also send the app to the background.
        Assert.Equal(0, harness.Host.MovedToBackground);
    }

    [Fact]
    public void Touches_on_the_backdrop_do_nothing_and_do_not_reach_what_is_behind()
    {
        Open();
        var corner = new Vector2(20, 20);
        // The corner is away from the gate's buttons but still counts as UI, which is what keeps
        // the touch from reaching the stage behind.
        Assert.True(harness.Runtime.Graphics.Events.IsPointerOverUi(corner));
        harness.Host.Input.FingerDown(2, corner);
        harness.Step();
        harness.Host.Input.FingerUp(2, corner);
        harness.Step();
        Assert.Empty(ran);
        Assert.True(gate.GameObject.ActiveSelf);
    }
}
