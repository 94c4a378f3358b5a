/*
 * Walks through the options, how-to-play, credits, parents, feedback, age gate and catalogue
 * screens in one 960 by 720 window and checks the buttons on each. It is a single journey: each
 * step starts from the panel the last one left open.
 */
namespace Corvinett.App.Tests.Shell;

/// <summary>The grown-up corner in the narrowest window the app allows (4:3), where the sides of a wide screen are cut away.</summary>
public sealed class NarrowWindowTests
{
    [Fact]
    public void In_the_narrowest_window_every_overlay_keeps_its_buttons_on_screen()
    {
        using var narrow = new GrownUpStage(width: 960, height: 720);
        void Look(string name, bool hasButtons = true)
        {
            // Thirty frames, half a second, let the overlay settle before it is pictured and
            // measured.
            narrow.Step(30);
            ScreenPictures.Save(narrow.Host, "Narrow_" + name);
            narrow.AssertButtonsInsideWindow();
            // The credits skip only the size check; the check against the window edges still runs
            // for them.
            if (hasButtons)
                narrow.AssertButtonsChildSized();
        }

        narrow.OpenOptions();
        Look("options");
        narrow.Tap(narrow.Options, "Card/HowToPlay");
        Look("how_to_play");
        narrow.Tap(narrow.HowTo, "Card/Close");
        narrow.Step(30);
        narrow.Tap(narrow.Options, "Card/Credits");
        narrow.Step(60 * 10);
        Look("credits", hasButtons: false);
        narrow.BackKey();
        narrow.PassGateToParents();
        Look("parents");
        narrow.Tap(narrow.Parents, "Buttons/KeepInTouch");
        Look("feedback");
        narrow.BackKey();
        narrow.Tap(narrow.Parents, "Buttons/MoreAppsMenu");
        Look("age_gate");
        narrow.TypeYear("1970");
        Look("catalogue");
        // The gate has left the stack once passed, and the catalogue lies above the parents page.
        Assert.Equal(["ParentsPage", "MoreAppsCatalogue"], narrow.Stack);
    }
}
