namespace Corvinett.Engine;

/// <summary>Waits this many seconds of game time; the routine resumes in the first frame at or past it.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
