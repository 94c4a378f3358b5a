/*
 * Runs the MeadowStage scene from the app's content in two ways: a finger drags a character across
 * it, and SaveManager takes a thumbnail of it. xUnit builds a new instance for each test, so each
 * gets its own harness and scene. The thumbnail is checked by sampling pixel colours in chosen
 * areas, not by comparing it with a stored picture.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

public sealed class MeadowStageTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);

    public MeadowStageTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_finger_carries_a_character_across_the_meadow()
    {
        harness.Runtime.Scenes.LoadScene("MeadowStage");
        harness.Step(3);
        var volgoth = harness.Runtime.Scenes.Find("Volgoth")!;
        var start = volgoth.Transform.Position;
        var camera = harness.Runtime.Graphics.MainCamera!;
        var grab = camera.WorldToScreenPoint(start);
        var input = harness.Host.Input;

        input.FingerDown(1, new Vector2(grab.X, grab.Y));
        harness.Step();
        for (var i = 1; i <= 30; i++)
        {
            input.FingerMoved(1, new Vector2(grab.X + i * 10, grab.Y + i * 4));
            harness.Step();
        }

        // Measured from where the character stood before the touch, so a jump at the moment of
        // grabbing would also show up as a wrong distance.
        var moved = volgoth.Transform.Position - start;
        Assert.Equal(300f / camera.PixelsPerUnit, moved.X, 0.01f);
        Assert.Equal(120f / camera.PixelsPerUnit, moved.Y, 0.01f);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
        ScreenPictures.Save(harness.Host, "MeadowStage_dragging");
    }

    [Fact]
    public void A_thumbnail_of_the_stage_shows_its_place_and_characters()
    {
        harness.Runtime.Scenes.LoadScene("MeadowStage");
        harness.Step();
        var iconCamera = new GameObject("Icon Camera");
        iconCamera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = iconCamera.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        var holder = new GameObject("SaveManager");
        // The holder is switched off while the component is added, so that iconCamera is already
        // set when SaveManager first wakes.
        holder.SetActive(false);
        var saver = holder.AddComponent<SaveManager>();
        saver.iconCamera = camera;
        holder.SetActive(true);
        harness.Step();

        saver.SaveIcon();
        harness.Step();

        using var icon = Picture.DecodePng(File.ReadAllBytes(saver.iconPath))!;
        // The copy keeps the thumbnail among the saved pictures for a person to look at; overwrite
        // lets a repeated run replace the earlier one.
        File.Copy(saver.iconPath, Path.Combine(ScreenPictures.Folder, "MeadowStage_thumbnail.png"), overwrite: true);
        Assert.Equal((512, 512), (icon.Width, icon.Height));
        // The square shows the middle of the stage: sky at the top, Nimbrette's teal feathers low on the left.
        var sky = icon.GetPixel(256, 10);
        Assert.True(sky.B > 0.8f && sky.R < 0.8f, $"sky {sky}");
        var teal = 0;
        for (var y = 300; y < 440; y += 4)
        {
            for (var x = 100; x < 220; x += 4)
            {
                var c = icon.GetPixel(x, y);
                if (c.G > 0.5f && c.B > 0.45f && c.R < 0.4f)
                    teal++;
            }
        }
        // The grid has 35 rows (y 300 to 436) and 30 columns (x 100 to 216), so 1050 samples; more
        // than 100 teal ones, about a tenth, are enough, which leaves room for small changes in
        // pose or drawing.
        Assert.True(teal > 100, $"only {teal} teal samples where Nimbrette stands");
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }
}
