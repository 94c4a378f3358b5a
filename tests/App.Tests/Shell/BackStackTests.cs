using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

public sealed class BackStackTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly DeviceBackButtonManager stack;

    public BackStackTests() => stack = new GameObject("BackButtonManager").AddComponent<DeviceBackButtonManager>();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Only_the_top_object_is_popped()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        stack.AddingObject(a);
        stack.AddingObject(b);

        // A is below B, so this call changes nothing: neither the list nor the count.
        stack.RemoveObject(a);
        Assert.Equal([a, b], stack.openUI);
        Assert.Equal(2, stack.Count);

        stack.RemoveObject(b);
        stack.RemoveObject(a);
        Assert.Empty(stack.openUI);
        Assert.Equal(0, stack.Count);
        // Popping from an empty stack must not push the count below zero.
        stack.RemoveObject(a);
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void An_object_pushed_twice_needs_two_pops_and_a_negative_count_is_reset()
    {
        var options = new GameObject("OptionsMenu");
        // The first push starts again from zero, so the count runs 1, 2, then 1 and 0 with the
        // pops. Without the reset it would be -2 after the first pop.
        stack.Count = -3;
        stack.AddingObject(options);
        stack.AddingObject(options);
        stack.RemoveObject(options);
        Assert.Equal(1, stack.Count);
        stack.RemoveObject(options);
        Assert.Equal(0, stack.Count);
    }

    /// <summary>A screen as the back-key table knows it: closing pops it, as a screen's own close step does.</summary>
    private sealed class OptionsMenu : Behaviour
    {
        public int closed;

        public void RemovingUI()
        {
            closed++;
            DeviceBackButtonManager.instance!.RemoveObject(GameObject);
        }
    }

    /// <summary>
    /// Unlike OptionsMenu it does not pop itself; it only counts calls. The class name matters,
    /// because the manager looks for a component of this name.
    /// </summary>
    private sealed class SavedStoriesMenu : Behaviour
    {
        public int closed;

        public void RemovingUI() => closed++;
    }

    /// <summary>
    /// Object name and component type are chosen separately, so a test can also build a pair that
    /// does not match the table.
    /// </summary>
    private static T Screen<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void The_back_key_calls_the_method_the_table_names_for_the_top_object_s_name_or_sends_the_app_to_the_background()
    {
        stack.BackKeyPressed();
        Assert.Equal(1, harness.Host.MovedToBackground);

        var options = Screen<OptionsMenu>("OptionMenus");
        stack.AddingObject(options.GameObject);
        // An unknown name on top does not let the key through to the options below: the app goes
        // to the background and the entry stays.
        stack.AddingObject(new GameObject("SomethingElse"));
        stack.BackKeyPressed();
        Assert.Equal(2, harness.Host.MovedToBackground);
        Assert.Equal(0, options.closed);

        // The unhandled entry is still on top and has to be popped by hand before the options can
        // get the key.
        stack.RemoveObject(stack.openUI[^1]);
        stack.BackKeyPressed();
        Assert.Equal(1, options.closed);
        Assert.Empty(stack.openUI);
        Assert.Equal(2, harness.Host.MovedToBackground);

        // The right name on an object without the screen's component is a content fault: said, and not handled.
        stack.AddingObject(Screen<OptionsMenu>("SavedStory").GameObject);
        stack.BackKeyPressed();
        Assert.Equal(3, harness.Host.MovedToBackground);
        Assert.Contains(harness.Logs.Messages(LogLevel.Warning), m => m.Contains("'SavedStory'") && m.Contains("no SavedStoriesMenu"));
    }

    [Fact]
    public void Escape_in_a_frame_is_the_back_key_once()
    {
        var options = Screen<OptionsMenu>("OptionMenus");
        // Pushed twice on purpose: if the key held for three frames counted more than once, the
        // second entry would be closed as well.
        stack.AddingObject(options.GameObject);
        stack.AddingObject(options.GameObject);
        harness.Host.Input.KeyEvent(Key.Escape, down: true);
        harness.Step(3);
        harness.Host.Input.KeyEvent(Key.Escape, down: false);
        harness.Step();
        Assert.Equal(1, options.closed);
        Assert.Equal(1, stack.Count);
        Assert.Equal(0, harness.Host.MovedToBackground);
    }

    [Fact]
    public void An_entry_whose_object_was_destroyed_goes_and_the_screen_below_takes_the_back_key()
    {
        var options = Screen<OptionsMenu>("OptionMenus");
        var saved = Screen<SavedStoriesMenu>("SavedStory");
        stack.AddingObject(options.GameObject);
        stack.AddingObject(saved.GameObject);
        saved.GameObject.Destroy();
        // A frame is stepped so that the destruction has taken effect before the stack is checked.
        harness.Step();

        // One call drops the dead entry and closes the options below it, returning true because a
        // screen took the key. On the empty stack it returns false.
        Assert.True(stack.CheckingForOpenUI());
        Assert.Equal(0, saved.closed);
        Assert.Equal(1, options.closed);
        Assert.Equal(0, stack.Count);
        Assert.False(stack.CheckingForOpenUI());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_stack()
    {
        stack.AddingObject(new GameObject("A"));
        var second = new GameObject("BackButtonManager 2").AddComponent<DeviceBackButtonManager>();
        harness.Step();
        Assert.Same(stack, DeviceBackButtonManager.instance);
        // The engine's own == counts a destroyed component as null, while Assert.Null would look
        // at the C# reference, which is still set.
        Assert.True(second == null);
        Assert.Equal(1, DeviceBackButtonManager.instance!.Count);
    }
}
