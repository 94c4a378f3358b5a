/*
 * Turns a story's working scene files into a saved story and takes the thumbnail that goes with
 * it. SaveIcon only raises a flag; the picture is taken by TakeIcon, from OnPostRender or at the
 * start of a save, whichever comes first. Its path waits in iconPath until SaveStory writes it
 * into the story file. SaveStory checks the scene files, writes the recovery record, moves the
 * scenes, writes the story file and removes the record, in that order, because recovery depends on
 * it. Awake must have run before a thumbnail can be taken.
 */
using System.Globalization;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// Saves a story: moves its scene files to the story's names, writes the story file "Save" + k + ".xml"
/// and takes the 512 × 512 thumbnail. A save that cannot complete leaves no story file and the scene
/// files under their working names; one a crash cuts short is finished or undone at the next start
/// (<see cref="SaveInProgress"/>, <see cref="SaveRecovery"/>).
/// </summary>
public class SaveManager : Behaviour
{
    public const int IconSize = 512;
    public const string FreePlayIconPathKey = "FreePlayIconPath";

    public INarrationFiles? resourceManager;

    public Camera? iconCamera;

    public bool freePlayMode;

    [RuntimeOnly]
    public RenderTarget? iconRenderTexture;

    /// <summary>
    /// A request waiting to be served; TakeIcon clears it, so one request gives at most one
    /// picture.
    /// </summary>
    [RuntimeOnly]
    public bool saveIcon;

    /// <summary>
    /// Full path of a thumbnail that no saved story has taken yet, or empty when there is none.
    /// DeleteIcon may remove whatever this names, so it must not keep the path of a saved story's
    /// thumbnail.
    /// </summary>
    [RuntimeOnly]
    public string iconPath = "";

    public bool SaveWithAnimations(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode) =>
        SaveStory(aXmlArray, aTitle, aDirector, aStoryMode, withAnimations: true);

    public bool SaveWithoutAnimations(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode) =>
        SaveStory(aXmlArray, aTitle, aDirector, aStoryMode, withAnimations: false);

    /// <summary>Asks for a thumbnail once this frame has been drawn.</summary>
    public void SaveIcon()
    {
        if (iconCamera is not null)
            iconCamera.Enabled = true;
        saveIcon = true;
    }

    /// <summary>Deletes the thumbnail taken last, if it is still there.</summary>
    public void DeleteIcon()
    {
        if (string.IsNullOrEmpty(iconPath))
            return;
        var path = IconFile(iconPath);
        try
        {
            if (path is not null && File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The old thumbnail '{path}' could not be deleted: {e.Message}. It stays in the data folder and can be removed by hand.");
        }
        // Cleared even when the path was refused or the deletion failed, so the next story does
        // not name the old thumbnail.
        iconPath = "";
    }

    protected override void Awake()
    {
        iconRenderTexture = new RenderTarget(IconSize, IconSize, "IconRenderTexture");
        if (iconCamera is null)
            return;
        iconCamera.TargetTexture = iconRenderTexture;
        // Off until SaveIcon asks for a picture; TakeIcon switches it off again.
        iconCamera.Enabled = false;
    }

    protected override void OnPostRender()
    {
        if (saveIcon)
            TakeIcon();
    }

    protected override void OnApplicationQuit() => DeleteIcon();

    protected override void OnDestroy()
    {
        // Detached before the target is disposed, and only if it is still this one, so a target
        // set by other code stays in place.
        if (iconCamera is not null && ReferenceEquals(iconCamera.TargetTexture, iconRenderTexture))
            iconCamera.TargetTexture = null;
        iconRenderTexture?.Dispose();
        iconRenderTexture = null;
    }

    private void TakeIcon()
    {
        // Cleared before anything can fail, so a missing camera or a failed write is not tried
        // again on the next frame.
        saveIcon = false;
        if (iconCamera is null || iconRenderTexture is null)
        {
            Log.Warning("A thumbnail was asked for, but the save manager has no icon camera.");
            return;
        }
        if (!string.IsNullOrEmpty(iconPath))
            DeleteIcon();
        // Rendered here explicitly because SaveStory can call this before the frame's own drawing
        // has filled the target.
        iconCamera.Render();
        using var picture = iconRenderTexture.ReadPixels("Icon");
        var path = Path.Combine(Runtime.Data.Path, "Icon_" + Guid.NewGuid().ToString("D") + ".png");
        iconCamera.Enabled = false;
        // After a failed write iconPath is empty, since an older thumbnail was deleted above; the
        // story is then saved with an empty icon path.
        if (!AtomicFile.WriteAllBytes(path, picture.EncodePng()))
            return;
        iconPath = path;
        if (freePlayMode)
            Runtime.Prefs.SetString(FreePlayIconPathKey, path);
    }

    /// <summary>The thumbnail's path when it is an icon file of the data directory; null (and logged) otherwise.</summary>
    private string? IconFile(string path)
    {
        var bare = Runtime.Data.BareName(path);
        // The pattern must go on matching the name TakeIcon builds, or thumbnails would be refused
        // here and never deleted.
        if (RecordingFileNames.IsIcon(bare))
            return Runtime.Data.FileFor(bare);
        Log.Error($"The thumbnail path '{path}' is not an icon file in the data folder; it was left alone.");
        return null;
    }

    private bool SaveStory(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode, bool withAnimations)
    {
        // A thumbnail asked for in this frame belongs to this story.
        if (saveIcon)
            TakeIcon();
        var data = Runtime.Data;
        // The lowest free number is used, so gaps are filled: with Save0.xml and Save2.xml
        // present, k stops at 1.
        var k = 0;
        // Any entry takes a name: a folder or a link there must not be written over.
        while (StoredFile.KindOf(Path.Combine(data.Path, RecordingFileNames.StoryFile(k))) != FileKind.None)
            k++;
        var storyFile = RecordingFileNames.StoryFile(k);
        // The narration preference counts as on when it is 0; a save without animations leaves
        // narration out whatever the preference says.
        var includeNarration = withAnimations && Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey) == 0;
        var narrations = resourceManager?.NarrationFiles ?? [];

        var scenes = new List<(string From, string To)>();
        // One identifier is shared by the story's scenes and the index tells them apart: three
        // scenes end in _0, _1 and _2.
        var story = Guid.NewGuid().ToString("D");
        // Every scene is checked before the first one moves, so returning from this loop needs no
        // undoing.
        for (var i = 0; i < aXmlArray.Length; i++)
        {
            var from = data.FileFor(aXmlArray[i]);
            if (from is null || StoredFile.KindOf(from) != FileKind.Regular)
            {
                Log.Error($"The story could not be saved: its scene file '{aXmlArray[i]}' is missing or not a file. Nothing was changed.");
                return false;
            }
            scenes.Add((from, Path.Combine(data.Path, "SaveData_" + story + "_" + i.ToString(CultureInfo.InvariantCulture) + ".xml")));
        }

        using var memory = new MemoryStream();
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("Data");
            WriteValue(writer, "IncludeAnimations", "Value", withAnimations ? "true" : "false");
            WriteValue(writer, "IncludeNarration", "Value", includeNarration ? "true" : "false");
            WriteValue(writer, "StoryMode", "Value", aStoryMode ? "true" : "false");
            WriteValue(writer, "Title", "Name", aTitle);
            WriteValue(writer, "Director", "Name", aDirector);
            WriteValue(writer, "Icon", "Path", iconPath);
            for (var i = 0; i < scenes.Count; i++)
            {
                // Numbered from 0 without gaps, in the order of the moves: SaveInProgress.Read
                // looks for these element names and refuses a record whose names differ from its
                // list of moves.
                writer.WriteStartElement("SaveData" + i.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", Path.GetFileName(scenes[i].To));
                // Narrations are paired with scenes by index; with three scenes and two narrations
                // the third gets an empty attribute.
                if (withAnimations)
                    writer.WriteAttributeString("Narration", i < narrations.Count ? narrations[i] : "");
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }

        // Kept until the story file is written: a crash from here on is finished or undone at the next start.
        var record = new SaveInProgress(storyFile, [.. scenes.Select(s => new SaveInProgress.Move(Path.GetFileName(s.From), Path.GetFileName(s.To)))], memory.ToArray());
        if (!record.Write(data))
        {
            Log.Error("The story could not be saved: the record of the save could not be written (see above). Nothing was changed.");
            return false;
        }
        // Counts completed moves and lives outside the try so the catch can use it: if the third
        // move fails it is 2, which names the failed scene and sends scenes 1 and 0 back.
        var moved = 0;
        try
        {
            for (; moved < scenes.Count; moved++)
                File.Move(scenes[moved].From, scenes[moved].To);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The story could not be saved: moving '{Path.GetFileName(scenes[moved].From)}' failed ({e.Message}).");
            MoveBack(scenes, moved);
            SaveInProgress.Remove(data);
            return false;
        }
        // Written under a temporary name and renamed last, so a failed write leaves no story file.
        if (!AtomicFile.WriteAllBytes(Path.Combine(data.Path, storyFile), record.Story))
        {
            Log.Error($"The story '{storyFile}' could not be written; its scenes keep their working names.");
            // The loop has ended here, so moved equals the number of scenes and all of them go
            // back.
            MoveBack(scenes, moved);
            SaveInProgress.Remove(data);
            return false;
        }
        SaveInProgress.Remove(data);
        Playback.currentFile = storyFile;
        // The story file now refers to this thumbnail; keeping the path would let the next
        // thumbnail or quitting the app delete it.
        iconPath = "";
        return true;
    }

    private static void MoveBack(List<(string From, string To)> scenes, int moved)
    {
        // Undoes the moves from last to first and does nothing when moved is 0. A file that cannot
        // go back is logged and the loop goes on with the rest.
        for (var i = moved - 1; i >= 0; i--)
        {
            try
            {
                File.Move(scenes[i].To, scenes[i].From);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The scene file '{Path.GetFileName(scenes[i].To)}' could not get back its working name '{Path.GetFileName(scenes[i].From)}': {e.Message}");
            }
        }
    }

    private static void WriteValue(XmlWriter writer, string element, string attribute, string value)
    {
        // The value goes into a single attribute, where the writer escapes quotes and angle
        // brackets, so a title may contain them.
        writer.WriteStartElement(element);
        writer.WriteAttributeString(attribute, value);
        writer.WriteEndElement();
    }
}
