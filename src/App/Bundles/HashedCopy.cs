/// <summary>One copy made by a <see cref="HashingCopier"/>: its size in bytes, and its SHA-256 once the copier has finished.</summary>
public sealed class HashedCopy
{
    private string? sha256;

    public long Size { get; internal set; }

    /// <summary>The SHA-256 of the bytes copied, in lower-case hexadecimal.</summary>
    public string Sha256
    {
        get => sha256 ?? throw new InvalidOperationException("A copy's hash was asked for before its copier finished.");
        internal set => sha256 = value;
    }
}
