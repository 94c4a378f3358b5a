/*
 * Walks the screen through its states and saves a picture of each for a person to look at. One
 * stage goes from editing through the panels, a take and its review to the saved story, so each
 * picture depends on the steps before it. The pictures are not compared with anything; the tests
 * assert a clean error log and an open storage panel.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>Each state of the screen drawn at 1280 × 720, written beside the tests to be looked at.</summary>
public sealed class FreePlayPictureTests
{
    private static void Save(FreePlayStage stage, string state) => ScreenPictures.Save(stage.Harness.Host, "CreateYourStory_" + state);

    [Fact]
    public void Every_state_of_the_screen_is_drawn()
    {
        // The how-to needs a stage of its own, since the other one starts with it marked as seen.
        using (var first = new FreePlayStage(tutorialSeen: false))
            Save(first, "tutorial");

        using var stage = new FreePlayStage();
        stage.Menu.AddCoStar("Lumaren");
        stage.Drag(stage.Object("Lumaren"), new Vector2(360, 170));
        stage.Menu.AddCoStar("Orrin");
        stage.Drag(stage.Object("Orrin"), new Vector2(760, 190));
        stage.Menu.AddProp("Kite");
        stage.Drag(stage.Object("Kite"), new Vector2(980, 430));
        Save(stage, "edit");
        stage.Tap("CharacterButton", 30);
        Save(stage, "characters");
        stage.Tap("CloseButton", 30);
        stage.Tap("PlaceButton", 30);
        Save(stage, "places");
        stage.Tap("CloseButton", 30);
        stage.Tap("ArtPackButton", 30);
        Save(stage, "artpacks");
        stage.Tap("CloseButton", 30);

        // About half a second in, the countdown is still on screen; the next 180 frames carry it
        // into the take.
        stage.Tap("RecordButton", 30);
        Save(stage, "countdown");
        stage.Step(3 * 60);
        stage.Drag(stage.Object("Orrin"), new Vector2(600, 230), 30);
        Save(stage, "recording");
        stage.Tap("StopButton", 5);
        Save(stage, "review");
        stage.Tap("Finish", 5);
        Save(stage, "saveform");
        stage.Tap("TitleField");
        stage.Input.TypeText("Lumaren and Orrin");
        stage.Tap("SaveButton", 10);
        Save(stage, "saved");

        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_storage_full_panel_is_drawn()
    {
        using var stage = new FreePlayStage();
        stage.Menu.AddCoStar("Orrin");
        stage.Tap("RecordButton", 3 * 60 + 5);
        // Called directly during a take, so no failing disk is needed to bring the panel up.
        stage.Menu.OutOfDiskSpace();
        stage.Step(30);
        Save(stage, "storagefull");
        Assert.True(stage.Object("StoragePanel").ActiveSelf);
    }
}
