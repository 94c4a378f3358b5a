/// <summary>One audio chunk of a recording: its file name and how many samples at its start belong to the recording.</summary>
public sealed class AudioFileData
{
    public string fileName = "";

    public int sampleCount;
}
