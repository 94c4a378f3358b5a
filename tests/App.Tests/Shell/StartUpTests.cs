/*
 * Runs the app from the Launch scene through the Logos card to TitleMenu and checks what start-up
 * leaves behind: the managers, the drawn resolution, the permission popups and the log.
 * AppJourney, made anew for each test, holds the runtime; screen size and permission answers are
 * set first, then Launch is loaded and frames are stepped until the awaited scene is there. Two
 * further tests hand messages straight to the permission bridge and the download controller, which
 * they find after Launch has loaded.
 */
using Corvinett.Testing;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>From the launch scene to the title: the display, the permissions with their popups, the logo card.</summary>
public sealed partial class StartUpTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_fresh_start_shows_the_logo_card_then_the_title_with_every_manager_once()
    {
        var scenes = new List<string>();
        // Subscribed before the first load so that Launch itself is in the list.
        app.Runtime.Scenes.SceneLoaded += scene => scenes.Add(scene.Name);
        app.Runtime.Scenes.LoadScene("Launch");
        var frames = app.StepUntil(() => app.Scene == "Logos", 5, "the logo card");
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "Start_logo_card");
        // The 30 frames stepped for the picture are added by hand, or the count would fall short
        // of the card's time.
        frames += 30 + app.StepUntil(() => app.Scene == "TitleMenu", 200, "the title");
        // Loading the title again would bring out a manager that doubles when its scene comes
        // back.
        app.Runtime.Scenes.LoadScene("TitleMenu");
        app.Step(5);

        Assert.Equal(["Launch", "Logos", "TitleMenu", "TitleMenu"], scenes);
        // The card's second, and a frame or two to read each scene.
        var card = (int)MathF.Round((Tools.SceneBuilder.Screens.LogosScene.ShownSeconds + Tools.SceneBuilder.Screens.LogosScene.OutroSeconds) * 60);
        Assert.InRange(frames, card, card + 4);
        var live = app.Runtime.Scenes.AllObjects().SelectMany(o => o.Components).Where(c => !c.IsDestroyed).ToList();
        foreach (var manager in new[]
        {
            typeof(FPS), typeof(DeviceBackButtonManager), typeof(StoryTimeTouchHandler), typeof(FireBaseInit),
            typeof(FirebaseAnalyticsHandler), typeof(HouseAdPresenter), typeof(Vossel.AdManager), typeof(IronSourceAdManager),
            typeof(AndroidPermissions), typeof(StoryTimeSoundManager), typeof(PurchasedItemHandler), typeof(DailyEncouragementManager),
        })
        {
            // Subclasses count as copies too. Destroyed components were filtered out above, so a
            // duplicate that has already removed itself does not fail the check.
            var copies = live.Where(manager.IsInstanceOfType).ToList();
            Assert.True(copies.Count == 1, $"{copies.Count} × {manager.Name}");
            Assert.True(app.Runtime.Scenes.IsKeptAcrossLoads(copies[0].GameObject), manager.Name + " is not kept across loads");
        }
        Assert.Same(AndroidPermissions.instance, live.OfType<AndroidPermissions>().Single());
        Assert.True(app.Harness.Host.KeepScreenOn);
        Assert.Contains(app.Logs.Messages(LogLevel.Info), m => StorageLine().IsMatch(m));
        Assert.DoesNotContain(app.Logs.Messages(LogLevel.Info), m => m.Contains("WRITE_EXTERNAL_STORAGE", StringComparison.Ordinal));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
        Assert.Empty(app.Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(2560, 1600, 1280, 800)]
    [InlineData(2560, 1200, 2560, 1200)]
    [InlineData(1999, 1500, 1999, 1500)]
    public void Only_a_large_screen_is_drawn_at_half_its_resolution(int width, int height, int drawnWidth, int drawnHeight)
    {
        // The 2560 x 1600 row halves to 1280 x 800, while 2560 x 1200 and 1999 x 1500 keep their
        // size: neither a width of 2560 nor a height of 1500 is enough by itself.
        app.Harness.Host.Resize(width, height);
        app.Runtime.Scenes.LoadScene("Launch");
        app.Step(2);

        Assert.Equal((drawnWidth, drawnHeight), (app.Harness.Host.ScreenWidth, app.Harness.Host.ScreenHeight));
        // The log gives the full size even where the drawing is halved: 2560 x 1600, not 1280 x
        // 800.
        Assert.True(app.Logs.Contains(LogLevel.Info, $"Screen: {width} x {height} pixels"));
    }

    /// <summary>
    /// Each row: the platform level, the scripted answers for the storage and the microphone
    /// permission (checks and requests take them in turn), and the popups shown on the way to the logo
    /// card, each closed with its OK button. The microphone is only probed on the way: whatever it
    /// answers, nothing about it stands before the title.
    /// </summary>
    public static TheoryData<int, string, string, string[]> Flows => new()
    {
        { 33, "", "", [] },
        { 30, "Granted", "", [] },
        { 30, "Denied", "", [AndroidPermissions.STORAGE_DENIED_MESSAGE] },
        { 30, "ShouldAsk,Granted", "", [] },
        { 30, "ShouldAsk,Denied", "", [] },
        { 30, "ShouldAsk,ShouldAsk,ShouldAsk,Granted", "", [AndroidPermissions.STORAGE_ACCESS_MESSAGE, AndroidPermissions.STORAGE_ACCESS_MESSAGE] },
        { 33, "", "Denied", [] },
        { 33, "", "ShouldAsk,ShouldAsk,Granted", [] },
        { 30, "Denied", "Denied", [AndroidPermissions.STORAGE_DENIED_MESSAGE] },
    };

    /// <summary>
    /// Take the row "ShouldAsk,ShouldAsk,ShouldAsk,Granted": the first answer brings no popup, as
    /// "ShouldAsk,Granted" shows, the next two bring the access message once each, and Granted ends
    /// it. Denied as the first answer brings the denied message, but after a ShouldAsk it brings
    /// none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flows))]
    public void Every_answer_to_the_permissions_still_leads_to_the_logo_card(int level, string storage, string microphone, string[] popups)
    {
        var permissions = app.Runtime.Permissions;
        permissions.PlatformLevel = level;
        // The answers are scripted before Launch loads, because the first popup can already be up
        // two frames later.
        permissions.Script(AndroidPermissions.WRITE_STORAGE_PERMISSION, Answers(storage));
        permissions.Script(AndroidPermissions.MICROPHONE_PERMISSION, Answers(microphone));
        app.Runtime.Scenes.LoadScene("Launch");
        app.Step(2);

        var shown = new List<string>();
        // No row expects more than two popups. The limit of five ends the loop if a popup keeps
        // coming back, and the comparison of the lists then fails.
        while (app.Find("PermissionPopup") is not null && shown.Count < 5)
        {
            shown.Add(app.Component<TextLabel>("Message").Text);
            Assert.False(app.Find("LoadingScreen") is not null, "the loading screen shows under the popup");
            if (shown.Count == 1)
                ScreenPictures.Save(app.Harness.Host, "Start_permission_popup");
            app.TapUi("OkButton");
        }
        app.StepUntil(() => app.Scene == "Logos", 5, "the logo card");

        Assert.Equal(popups, shown);
        Assert.Null(app.Find("LoadingScreen"));
        Assert.Null(app.Find("NoMicrophonePanel"));
        Assert.True(app.Logs.Contains(LogLevel.Info, "Permission check for " + AndroidPermissions.MICROPHONE_PERMISSION));
        Assert.True(StoryTimeInteractable.canInteract);
        // The storage permission is checked up to platform level 32, so the rows at 30 must log it
        // and those at 33 must not.
        Assert.Equal(level <= 32, app.Logs.Contains(LogLevel.Info, "Permission check for " + AndroidPermissions.WRITE_STORAGE_PERMISSION));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stray_message_to_the_permission_bridge_is_logged_and_the_app_goes_on()
    {
        app.Runtime.Scenes.LoadScene("Launch");
        app.Step(2);
        AndroidPermissionsController.Initialize();
        app.Step();
        var bridge = app.Find(AndroidPermissionsController.PERMISSION_GRANTER)!.GetComponent<AndroidPermissionsController>()!;

        // With no callback set, the message must end in a warning, not in the app quitting.
        bridge.permissionRequestCallbackInternal(AndroidPermissionsController.PERMISSION_DENIED);
        app.Step();
        Assert.False(app.Runtime.QuitRequested);
        Assert.True(app.Logs.Contains(LogLevel.Warning, "no callback waiting"));

        var heard = new List<string>();
        // Once a callback is set it gets the message whole, with the trailing 1 still on it.
        AndroidPermissionsController.PermissionRequestCallback = heard.Add;
        bridge.permissionRequestCallbackInternal(AndroidPermissionsController.PERMISSION_GRANTED + "1");
        Assert.Equal([AndroidPermissionsController.PERMISSION_GRANTED + "1"], heard);
        Assert.True(AndroidPermissionsController.CheckPermission(AndroidPermissionsController.CODE_RECORD_AUDIO_PERMISSION));
        app.StepUntil(() => app.Scene == "Logos", 5, "the logo card");
        // Asked after the change to Logos, when the bridge has a scene load behind it.
        Assert.True(app.Runtime.Scenes.IsKeptAcrossLoads(bridge.GameObject));
    }

    [Fact]
    public void The_download_screen_shows_the_progress_it_is_sent_and_keeps_it_on_a_bad_message()
    {
        app.Runtime.Scenes.LoadScene("Launch");
        app.Step();
        var downloader = app.Component<ExpansionDownloaderController>("ExpansionDownloader");
        Assert.True(ExpansionDownloaderController.checkExpansionFile());
        Assert.False(downloader.downloadCanvas!.ActiveSelf);

        downloader.onDownloadInitiate();
        downloader.onDownloadProgress("1000|250|0");
        Assert.True(downloader.downloadCanvas.ActiveSelf);
        // 250 of 1000 is 25 %, and the bar is 10 wide for each per cent: 250.
        Assert.Equal(("250 / 1000", "25 %", new Vector2(250, 10)), Shown(downloader));

        // Four malformed messages: a part missing, a part that is no number, a fraction as the
        // last part, and NaN as the total. Each must warn once and leave the last good figures
        // standing.
        foreach (var bad in new[] { "1000|500", "1000|x|0", "1000|500|0.5", "NaN|1|0" })
            downloader.onDownloadProgress(bad);
        Assert.Equal(("250 / 1000", "25 %", new Vector2(250, 10)), Shown(downloader));
        Assert.Equal(4, app.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("is not total|done|number", StringComparison.Ordinal)));

        // A total of zero must give 0 % and an empty bar, not a division by zero.
        downloader.onDownloadProgress("0|0|7");
        Assert.Equal(("0 / 0", "0 %", new Vector2(0, 10)), Shown(downloader));
        // One of three is 33.3 %; the bar follows the whole figure, 33 × 10 = 330, not 333.
        downloader.onDownloadProgress("3|1|0");
        Assert.Equal(("1 / 3", "33 %", new Vector2(330, 10)), Shown(downloader));
    }

    /// <summary>
    /// Puts the three displayed values in one tuple, so a single comparison catches texts and a bar
    /// that disagree.
    /// </summary>
    private static (string, string, Vector2) Shown(ExpansionDownloaderController downloader) =>
        (downloader.progressNumber!.Text, downloader.progressPercentage!.Text, downloader.progressBar!.SizeDelta);

    /// <summary>
    /// Turns "ShouldAsk,Denied" into two statuses in that order. An empty string gives an empty
    /// array because empty entries are dropped, and an unknown name makes Enum.Parse throw.
    /// </summary>
    private static PermissionStatus[] Answers(string list) =>
        [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<PermissionStatus>)];

    /// <summary>
    /// Anchored at both ends, so the line must hold two runs of digits with a space on either side
    /// of the comma; a minus sign or a decimal point fails it.
    /// </summary>
    [GeneratedRegex(@"^Storage : \d+ , \d+$")]
    private static partial Regex StorageLine();
}
