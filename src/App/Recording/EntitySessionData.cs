using System.Numerics;
using Corvinett.Engine;

/// <summary>
/// One entity's recording or replay state within one pool. It holds its own entity and resource name,
/// so an entity removed from the keeper's list later cannot hand its motion to another.
/// </summary>
public sealed class EntitySessionData
{
    /// <summary>
    /// Replay: the entity's records in this pool, in time order, as record numbers within the pool.
    /// While recording the keeper notes each record's entity in a table instead, so a frame adds to no list.
    /// </summary>
    public List<int> allFrameDataIndexes = [];

    /// <summary>Assembled replay: the timeline frame at which each record starts.</summary>
    public List<int> startingFrames = [];

    /// <summary>Position of the entity in the keeper's entity list when the states were built.</summary>
    public int entityIndex;

    public int totalFrameDataCount;

    /// <summary>Recording: records made so far in this pool; replay: the record being shown.</summary>
    public int frameDataIndex;

    /// <summary>Recording: frames counted since the pool was started; replay: frames the current record has been shown.</summary>
    public int currentFrameCount;

    public int previousFrameCount;

    public Vector3 previousPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 previousRotation;

    public Vector3 previousScale;

    public GameObject? entity;

    public string resourceName = "";

    /// <summary>Starts the entity's part of a fresh pool from where the entity stands now.</summary>
    public void BeginPool()
    {
        allFrameDataIndexes.Clear();
        frameDataIndex = 0;
        currentFrameCount = 0;
        previousFrameCount = 0;
        RememberCurrentTransform();
    }

    /// <summary>Takes the entity's current world position, Euler rotation and local scale as the previous values.</summary>
    public void RememberCurrentTransform()
    {
        if (!EngineObject.IsAlive(entity))
            return;
        var transform = entity!.Transform;
        previousPosition = transform.Position;
        previousRotation = transform.EulerAngles;
        previousScale = transform.LocalScale;
    }
}
