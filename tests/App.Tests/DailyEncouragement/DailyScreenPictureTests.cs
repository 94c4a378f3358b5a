using Corvinett.App.Tests.Screens.CreateYourStory;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>Each state of the daily screen drawn at 1280 × 720 over the create-a-story stage, written beside the tests to be looked at.</summary>
public sealed class DailyScreenPictureTests
{
    [Fact]
    public void Every_state_of_the_screen_is_drawn()
    {
        using var stage = new FreePlayStage();
        ScreenPictures.Save(stage.Harness.Host, "Daily_button");
        stage.Tap("DailyRewardButton", 10);
        ScreenPictures.Save(stage.Harness.Host, "Daily_nothing_done");
        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Error));
    }
}
