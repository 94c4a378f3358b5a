/// <summary>A data pool: the record buffer with its index table, and one entity state per recorded entity.</summary>
public sealed class TransformData
{
    public byte[] dataPool;

    public EntitySessionData[] sessions = [];

    /// <summary>The file work that last used this pool; it must end before the pool is used again.</summary>
    internal readonly PoolWork work = new();

    public TransformData(int size) => dataPool = new byte[size];

    /// <summary>A pool over a buffer that is already there (one reused from an earlier story).</summary>
    public TransformData(byte[] pool) => dataPool = pool;
}
