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

        stack.RemoveObject(a);
        Assert.Equal([a, b], stack.openUI);
        Assert.Equal(2, stack.Count);

        stack.RemoveObject(b);
        stack.RemoveObject(a);
        Assert.Empty(stack.openUI);
        Assert.Equal(0, stack.Count);
        stack.RemoveObject(a);
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void An_object_pushed_twice_needs_two_pops_and_a_negative_count_is_reset()
    {
        var options = new GameObject("OptionsMenu");
        stack.Count = -3;
        stack.AddingObject(options);
        stack.AddingObject(options);
        stack.RemoveObject(options);
        Assert.Equal(1, stack.Count);
        stack.RemoveObject(options);
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void The_back_key_goes_to_the_handler_of_the_top_name_or_sends_the_app_to_the_background()
    {
        var calls = new List<string>();
        stack.RegisterBackHandler("OptionsMenu", () => calls.Add("options"));
        stack.BackKeyPressed();
        Assert.Equal(1, harness.Host.MovedToBackground);

        stack.AddingObject(new GameObject("OptionsMenu"));
        stack.BackKeyPressed();
        Assert.Equal(["options"], calls);

        stack.AddingObject(new GameObject("SomethingElse"));
        stack.BackKeyPressed();
        Assert.Equal(["options"], calls);
        Assert.Equal(2, harness.Host.MovedToBackground);
    }

    [Fact]
    public void Escape_in_a_frame_is_the_back_key_once()
    {
        var calls = 0;
        stack.RegisterBackHandler("OptionsMenu", () => calls++);
        stack.AddingObject(new GameObject("OptionsMenu"));
        harness.Host.Input.KeyEvent(Key.Escape, down: true);
        harness.Step(3);
        harness.Host.Input.KeyEvent(Key.Escape, down: false);
        harness.Step();
        Assert.Equal(1, calls);
        Assert.Equal(0, harness.Host.MovedToBackground);
    }

    [Fact]
    public void Screens_of_an_ended_scene_never_receive_the_back_key()
    {
        var calls = 0;
        stack.RegisterBackHandler("SavedStories", () => calls++);
        var screen = new GameObject("SavedStories");
        stack.AddingObject(screen);
        screen.Destroy();
        harness.Step();

        Assert.False(stack.CheckingForOpenUI());
        Assert.Equal(0, calls);
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_stack()
    {
        stack.AddingObject(new GameObject("A"));
        var second = new GameObject("BackButtonManager 2").AddComponent<DeviceBackButtonManager>();
        harness.Step();
        Assert.Same(stack, DeviceBackButtonManager.instance);
        Assert.True(second == null);
        Assert.Equal(1, DeviceBackButtonManager.instance!.Count);
    }
}
