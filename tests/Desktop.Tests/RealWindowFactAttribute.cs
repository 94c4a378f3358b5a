namespace Corvinett.Desktop.Tests;

/// <summary>A test of the real window on a <see cref="VirtualDisplay"/>; skipped, with the reason, where Xvfb or xdotool is missing.</summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        if (VirtualDisplay.WhyNot is { } reason)
            Skip = reason;
    }
}
