using Xunit;

namespace Corvinett.Testing;

/// <summary>A test that mounts a <see cref="Tmpfs"/>; skipped, with the reason, where that cannot be done.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.WhyNot is { } reason)
            Skip = reason;
    }
}
