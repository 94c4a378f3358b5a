namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A story screen's notices about its takes: the read-only panel its record button shows (through a
/// clear cover put over the button) when the data folder cannot be written, and the microphone-lost panel
/// shown after a take whose microphone went away. Returns the root objects to add to the scene.
/// </summary>
public static class RecordingNoticePanels
{
    public const string ReadOnlyText =
        "Corvinett's data folder is read-only, so new stories cannot be kept; saved stories can still be watched. "
        + "Make the folder writable, or start Corvinett with one it can write to (--data-dir), then record again.";

    public const string MicrophoneLostText =
        "The microphone stopped working during this take; the voice heard until then is kept. "
        + "Plug it in again, then tap the orange button to record the take again, or go on without it.";

    public static IReadOnlyList<Obj> Build(Comp recorder, Obj recordButton)
    {
        var notices = new Obj("RecordingNotices");
        var component = notices.Add<RecordingNotices>();
        var hide = new Call(component, nameof(RecordingNotices.HidePanels));
        var readOnly = NoticePanel.Build("ReadOnlyPanel", "UI/ReadOnly", "Audio/VO_ReadOnly", ReadOnlyText, "UI/BtnDone", hide);
        var lost = NoticePanel.Build("MicrophoneLostPanel", "UI/MicrophoneLost", "Audio/VO_MicrophoneLost", MicrophoneLostText, "UI/BtnDone", hide);
        var shield = recordButton.Child(Ui.Fill("ReadOnlyShield").Inactive());
        shield.Picture(null, "#00000000", raycast: true);
        shield.Add<Button>(new Fields { [Ui.OnClick] = new List<Call> { new(component, nameof(RecordingNotices.ShowReadOnly)) } });
        shield.Sounding("Audio/SFX_Tap");
        component.Set(nameof(RecordingNotices.recorder), recorder)
            .Set(nameof(RecordingNotices.recordShield), shield)
            .Set(nameof(RecordingNotices.readOnlyPanel), readOnly.Panel)
            .Set(nameof(RecordingNotices.microphoneLostPanel), lost.Panel);
        return [notices, readOnly.Panel, lost.Panel];
    }
}
