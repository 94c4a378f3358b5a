namespace Corvinett.Desktop.Tests;

/// <summary>A test that drags a file onto the real window from another program's; skipped, with the reason, where either cannot run.</summary>
public sealed class RealDropFactAttribute : FactAttribute
{
    public RealDropFactAttribute()
    {
        if ((VirtualDisplay.WhyNot ?? DragSource.WhyNot) is { } reason)
            Skip = reason;
    }
}
