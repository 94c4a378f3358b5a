using Corvinett.Engine;

/// <summary>
/// The runtime's one story assembler that no film uses at the moment, kept with its buffers from one
/// replay screen to the next, so watching a story again allocates no new voice track or timeline. A
/// replay keeper takes it for its film and gives it back when it goes, after its voice has stopped.
/// </summary>
public sealed class SpareAssembler
{
    private readonly Runtime runtime;
    private StoryAssembler? spare;

    private SpareAssembler(Runtime runtime) => this.runtime = runtime;

    public static SpareAssembler Of(Runtime runtime) => runtime.Service(r => new SpareAssembler(r));

    /// <summary>The spare assembler, or a new one when another film has it.</summary>
    public StoryAssembler Take()
    {
        var taken = spare ?? new StoryAssembler(runtime.Data, runtime.StepsPerSecond);
        spare = null;
        return taken;
    }

    /// <summary>
    /// Keeps <paramref name="assembler"/> for the next film; nothing may play its voice any more. Of two
    /// given back, the one with the larger buffers is kept.
    /// </summary>
    public void GiveBack(StoryAssembler assembler)
    {
        if (spare is null || assembler.BufferBytes > spare.BufferBytes)
            spare = assembler;
    }
}
