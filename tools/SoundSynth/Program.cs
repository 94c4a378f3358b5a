/*
 * Checks the argument, finds the repository root, then parses, renders and writes each score in
 * turn. Music passes through a temporary WAV file that the encoder reads, while sounds are written
 * straight to their final WAV. The exit code is 0 on success, 1 when the work can't be done and 2
 * for wrong usage.
 */
using Corvinett.Tools.Shared;
using Corvinett.Tools.SoundSynth;

// Renders the music loops (Music/*.txt, to Ogg Vorbis) and the interface sounds (Sounds/*.txt, to WAV)
// into content/Audio. The same note data always gives the same files.
const int MusicRate = 32000;
const int SoundRate = 22050;
const int MusicQuality = 2;

var what = args.Length == 0 ? "all" : args[0];
if (args.Length > 1 || what is not ("all" or "music" or "sounds"))
{
    Console.Error.WriteLine("usage: SoundSynth [all|music|sounds]");
    return 2;
}

var root = RepoRoot.FindForTool();
if (root is null)
{
    return 1;
}

var source = Path.Combine(root, "tools", "SoundSynth");
var audio = Path.Combine(root, "content", "Audio");
try
{
    if (what is "all" or "music")
    {
        // Checked before any rendering, and only on the music path, so "sounds" runs without the
        // encoder.
        if (OggEncoder.Program.MissingMessage() is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }

        var temp = Directory.CreateTempSubdirectory("soundsynth-");
        try
        {
            // Ordinal order keeps the sequence the same whatever the file system or culture.
            foreach (var file in Directory.GetFiles(Path.Combine(source, "Music"), "*.txt").Order(StringComparer.Ordinal))
            {
                var score = ScoreParser.Parse(file);
                var wav = Path.Combine(temp.FullName, score.Name + ".wav");
                WavFile.Write(wav, Renderer.Render(score, MusicRate), MusicRate);
                var ogg = Path.Combine(audio, score.Name + ".ogg");
                OggEncoder.Encode(wav, ogg, MusicQuality);
                Console.WriteLine($"{ogg}  {score.LoopSeconds:0.0} s loop");
            }
        }
        finally
        {
            // Runs on failure too, so a bad score leaves no temporary WAV files behind.
            temp.Delete(recursive: true);
        }
    }

    if (what is "all" or "sounds")
    {
        foreach (var file in Directory.GetFiles(Path.Combine(source, "Sounds"), "*.txt").Order(StringComparer.Ordinal))
        {
            var score = ScoreParser.Parse(file);
            var samples = Renderer.Render(score, SoundRate);
            var wav = Path.Combine(audio, score.Name + ".wav");
            WavFile.Write(wav, samples, SoundRate);
            Console.WriteLine($"{wav}  {samples.Length / (double)SoundRate:0.00} s");
        }
    }
}
catch (Exception e) when (e is FormatException or InvalidOperationException or IOException)
{
    // Parser messages already carry the place of the mistake, so the message alone is enough.
    // Outputs finished before the failure stay on disk.
    Console.Error.WriteLine(e.Message);
    return 1;
}

return 0;
