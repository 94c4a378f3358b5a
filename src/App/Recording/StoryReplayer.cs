using System.Buffers.Binary;
using System.Numerics;
using Corvinett.Engine;

/// <summary>
/// Moves a pool's entities along their records: one frame at a time, or straight to a frame of an
/// assembled story. It keeps no state of its own; where each entity stands in its records lives in
/// the pool's entity states, so a pool can be stepped without a scene or a record keeper.
/// </summary>
public static class StoryReplayer
{
    /// <summary>
    /// One frame of replay from a pool whose records begin at byte <paramref name="recordArea"/> (after
    /// a file's index table, or 0 in an assembled story): each entity takes the pose of its current
    /// record, and a record shown for its frame count gives way to the next, passing the 0-frame records
    /// after it (their poses shown when <paramref name="showSkippedPoses"/>). True when some entity has
    /// run out of records: the pool is done.
    /// </summary>
    public static bool Step(TransformData pool, int recordArea, bool showSkippedPoses)
    {
        var finished = pool.sessions.Length == 0;
        foreach (var session in pool.sessions)
        {
            if (session.frameDataIndex < session.totalFrameDataCount)
            {
                var record = session.allFrameDataIndexes[session.frameDataIndex];
                ApplyRecord(session.entity, pool.dataPool, recordArea + RecordKeeper.sizeOfFrameData * record);
                session.currentFrameCount++;
                if (session.currentFrameCount >= FramesOf(pool.dataPool, recordArea, record))
                {
                    session.frameDataIndex++;
                    session.currentFrameCount = 0;
                    SkipEmptyRecords(session, pool, recordArea, showSkippedPoses);
                }
            }
            if (session.frameDataIndex >= session.totalFrameDataCount)
                finished = true;
        }
        return finished;
    }

    /// <summary>
    /// Puts every entity of an assembled story on its record for timeline frame <paramref name="target"/>
    /// (0 … <paramref name="totalFrames"/>), so that the next step shows the pose a replay shows in that
    /// frame. The walk starts at the proportional guess and moves one record at a time.
    /// </summary>
    public static void GoTo(TransformData story, int target, int totalFrames)
    {
        var ratio = (float)target / totalFrames;
        foreach (var session in story.sessions)
        {
            var n = session.totalFrameDataCount;
            if (n == 0)
                continue;
            var j = (int)(ratio * (n - 1));
            int k;
            while (true)
            {
                k = Math.Min(j, n - 1);
                var start = session.startingFrames[k];
                var count = FramesOf(story.dataPool, 0, session.allFrameDataIndexes[k]);
                if (j >= n)
                    break;
                if (start > target)
                    j--;
                // A record covers frames start … start + count − 1: on a boundary the later one shows.
                else if (start + count > target)
                    break;
                else
                    j = k + 1;
            }
            session.frameDataIndex = k;
            session.currentFrameCount = target - session.startingFrames[k] - 1;
            ApplyRecord(session.entity, story.dataPool, RecordKeeper.sizeOfFrameData * session.allFrameDataIndexes[k]);
        }
    }

    /// <summary>The frame count of record <paramref name="record"/> of a pool whose records begin at byte <paramref name="recordArea"/>.</summary>
    public static int FramesOf(byte[] pool, int recordArea, int record) =>
        BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(recordArea + RecordKeeper.sizeOfFrameData * record + RecordKeeper.framesOffset));

    /// <summary>Puts the entity where the record at byte <paramref name="offset"/> says; z, the x and y turns and z scale stay its own.</summary>
    public static void ApplyRecord(GameObject? entity, byte[] pool, int offset)
    {
        if (!EngineObject.IsAlive(entity))
            return;
        var record = pool.AsSpan(offset, RecordKeeper.sizeOfFrameData);
        var transform = entity!.Transform;
        var position = transform.Position;
        transform.Position = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(record[RecordKeeper.xPositionOffset..]),
            BinaryPrimitives.ReadSingleLittleEndian(record[RecordKeeper.yPositionOffset..]),
            position.Z);
        var angles = transform.EulerAngles;
        transform.EulerAngles = new Vector3(angles.X, angles.Y, BinaryPrimitives.ReadSingleLittleEndian(record[RecordKeeper.zAngleOffset..]));
        transform.LocalScale = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(record[RecordKeeper.xScaleOffset..]),
            BinaryPrimitives.ReadSingleLittleEndian(record[RecordKeeper.yScaleOffset..]),
            transform.LocalScale.Z);
    }

    // A 0-frame record is shown for no frame; the replay never waits on one.
    private static void SkipEmptyRecords(EntitySessionData session, TransformData pool, int recordArea, bool showPose)
    {
        while (session.frameDataIndex < session.totalFrameDataCount)
        {
            var record = session.allFrameDataIndexes[session.frameDataIndex];
            if (FramesOf(pool.dataPool, recordArea, record) != 0)
                return;
            if (showPose)
                ApplyRecord(session.entity, pool.dataPool, recordArea + RecordKeeper.sizeOfFrameData * record);
            session.frameDataIndex++;
        }
    }
}
