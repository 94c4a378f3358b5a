/// <summary>One data file of a recording: its name in the data folder, the frames it covers and each entity's record count.</summary>
public sealed class TransformFileData
{
    public string fileName = "";

    public int frameCount;

    public int[] entityDataCounts = [];
}
