/*
 * Parses the script, checks it against the catalogue and looks for the external programs before it
 * changes any content, so a mismatch or a missing program leaves the old files as they were. Each
 * line is then split into phrases, all phrases are synthesised together, and the clips are
 * assembled and encoded one by one. Results pass between these steps in dictionaries: phrases and
 * clips by clip name, spoken by phrase text. The exit code is 0 on success, 2 if any argument is
 * given and 1 for the failures handled here.
 */
using Corvinett.Tools.Narration;
using Corvinett.Tools.Shared;

// Speaks every line of Script.txt with festival, a sentence or caption line at a time, joins the phrases with
// the pause their punctuation asks for, and writes the clips (content/Audio/*.ogg), content/Strings.xml and content/Timings.xml.
const int ClipRate = 22050;
const int ClipQuality = 1;

if (args.Length > 0)
{
    Console.Error.WriteLine("usage: Narration   (regenerates every narration clip, Strings.xml and Timings.xml)");
    return 2;
}

var root = RepoRoot.FindForTool();
if (root is null)
{
    return 1;
}

var content = Path.Combine(root, "content");
var audio = Path.Combine(content, "Audio");
try
{
    var script = NarrationScript.Parse(Path.Combine(root, "tools", "Narration", "Script.txt"));
    var problems = CatalogueCoverage.Problems(script, Path.Combine(content, "Catalogue.json"));
    if (problems.Count > 0)
    {
        Console.Error.WriteLine("The script does not match content/Catalogue.json:");
        problems.ForEach(p => Console.Error.WriteLine("  " + p));
        return 1;
    }

    if ((PhraseSynthesiser.MissingMessage() ?? OggEncoder.Program.MissingMessage()) is { } missing)
    {
        Console.Error.WriteLine(missing);
        return 1;
    }

    // Respellings are looked up by the word's spoken form, not its caption text; a word without
    // one is said in that form.
    string Say(CaptionWord word)
    {
        var spoken = CaptionWords.Spoken(word.Text);
        return script.Respellings.TryGetValue(spoken, out var respelling) ? respelling : spoken;
    }

    var phrases = script.Lines.ToDictionary(l => l.Clip, l => Phrase.Split(CaptionWords.SplitLines(l.CaptionLines), Say));
    var work = Directory.CreateTempSubdirectory("narration-");
    try
    {
        // Needs the phrases of all clips at once, because festival runs only once; a text that
        // occurs in several clips is spoken once and shared through its key.
        var spoken = PhraseSynthesiser.Speak(phrases.Values.SelectMany(p => p), work.FullName);
        var clips = new Dictionary<string, SpokenClip>();
        foreach (var line in script.Lines)
        {
            var clip = ClipAssembler.Assemble(phrases[line.Clip].Select(p => (p, spoken[p.Text])).ToList());
            var wav = Path.Combine(work.FullName, line.Clip + ".wav");
            WavFile.Write(wav, clip.Samples, clip.Rate);
            OggEncoder.Encode(wav, Path.Combine(audio, line.Clip + ".ogg"), ClipQuality, ClipRate);
            clips[line.Clip] = clip;
            Console.WriteLine($"{line.Clip}.ogg  {clip.Seconds:0.00} s  {clip.WordStarts.Count} words");
        }

        ContentWriter.WriteStrings(Path.Combine(content, "Strings.xml"), script.Lines, clips);
        ContentWriter.WriteTimings(Path.Combine(content, "Timings.xml"), script.Lines, clips);
        // Runs only after every clip is encoded, when the keys of clips name the whole script; a
        // failure earlier deletes nothing.
        RemoveStaleClips(audio, clips.Keys);
        Console.WriteLine(clips.Count + " clips, " + spoken.Count + " distinct phrases spoken");
    }
    finally
    {
        work.Delete(recursive: true);
    }
}
catch (Exception e) when (e is FormatException or InvalidOperationException or IOException or InvalidDataException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

return 0;

// Clips this tool wrote earlier for lines that are no longer in the script.
static void RemoveStaleClips(string audio, IEnumerable<string> current)
{
    var keep = current.ToHashSet();
    foreach (var file in Directory.GetFiles(audio, "*.ogg"))
    {
        var name = Path.GetFileNameWithoutExtension(file);
        // The prefixes limit deletion to narration names, so other .ogg files in the folder stay.
        if ((name.StartsWith("NAR_") || name.StartsWith("VO_")) && !keep.Contains(name))
        {
            File.Delete(file);
            Console.WriteLine("removed stale clip " + file);
        }
    }
}
