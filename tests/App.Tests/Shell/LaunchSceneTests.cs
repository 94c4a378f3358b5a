/*
 * Loads the Launch scene from the app's content and drags Volgoth with a simulated finger, one
 * frame per move. The app's assemblies are registered in the constructor, before the scene is
 * loaded. The same run also checks that the back button manager came up and that nothing was
 * logged as a warning or error.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

public sealed class LaunchSceneTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);

    public LaunchSceneTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_launch_stage_starts_its_managers_and_a_finger_carries_a_character()
    {
        harness.Runtime.Scenes.LoadScene("Launch");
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

        var moved = volgoth.Transform.Position - start;
        // The last move has i = 30, so the finger ends 30 * 10 = 300 pixels across and 30 * 4 =
        // 120 along Y from the grab point; PixelsPerUnit turns those into world units.
        Assert.Equal(300f / camera.PixelsPerUnit, moved.X, 0.01f);
        Assert.Equal(120f / camera.PixelsPerUnit, moved.Y, 0.01f);
        Assert.NotNull(DeviceBackButtonManager.instance);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
        ScreenPictures.Save(harness.Host, "Launch_dragging");
    }
}
