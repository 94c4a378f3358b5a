/*
 * Checks the table of clip lengths that AnimationLength builds from the Animator on its own
 * object. On assembles a panel while it is inactive and then switches it on, and the tests read
 * timeTable at once, with no frame stepped.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

public sealed class AnimationLengthTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private static AnimationClip Clip(string name, float seconds)
    {
        var clip = new AnimationClip { loop = false };
        clip.Name = name;
        clip.Length = seconds;
        return clip;
    }

    private static AnimationLength On(AnimatorController? controller)
    {
        var panel = new GameObject("Panel");
        // The panel stays off until the Animator has its controller, so AnimationLength cannot
        // come alive before there is something to read.
        panel.SetActive(false);
        if (controller is not null)
            panel.AddComponent<Animator>().Controller = controller;
        var lengths = panel.AddComponent<AnimationLength>();
        panel.SetActive(true);
        return lengths;
    }

    [Fact]
    public void Every_clip_of_the_controller_is_listed_by_name_in_clip_order()
    {
        var fadeIn = Clip("FadeIn", 0.5f);
        // Three states share two clips. The same clip used again by "Again" is listed once and is
        // no name clash, hence no warning.
        var controller = new AnimatorController
        {
            states = [new() { name = "In", clip = fadeIn }, new() { name = "Out", clip = Clip("FadeOut", 1.25f) }, new() { name = "Again", clip = fadeIn }],
        };

        var lengths = On(controller);

        Assert.Equal(["FadeIn", "FadeOut"], lengths.timeTable.Keys);
        Assert.Equal(1.25f, lengths.timeTable["FadeOut"]);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_an_animator_the_table_is_empty()
    {
        Assert.Empty(On(null).timeTable);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_clips_of_one_name_keep_the_first_length_with_a_warning()
    {
        // Here two separate clips carry one name: 0.4 is kept, 2 is dropped, and the warning names
        // the clash.
        var controller = new AnimatorController
        {
            states = [new() { name = "A", clip = Clip("FadeOut", 0.4f) }, new() { name = "B", clip = Clip("FadeOut", 2f) }],
        };

        var lengths = On(controller);

        Assert.Equal(0.4f, lengths.timeTable["FadeOut"]);
        Assert.Single(harness.Logs.Messages(LogLevel.Warning), m => m.Contains("'FadeOut' twice"));
    }
}
