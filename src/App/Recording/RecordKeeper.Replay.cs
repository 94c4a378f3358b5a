using System.Buffers.Binary;

public partial class RecordKeeper
{
    /// <summary>
    /// One frame of replay from a pool whose records begin at byte <paramref name="recordArea"/>: each
    /// entity takes the pose of its current record, and a record shown for its frame count gives way to
    /// the next, passing the 0-frame records after it (their poses shown when
    /// <paramref name="showSkippedPoses"/>). True when some entity has run out of records: the pool is done.
    /// </summary>
    private static bool StepReplay(TransformData pool, int recordArea, bool showSkippedPoses)
    {
        var finished = pool.sessions.Length == 0;
        foreach (var session in pool.sessions)
        {
            if (session.frameDataIndex < session.totalFrameDataCount)
            {
                var record = session.allFrameDataIndexes[session.frameDataIndex];
                ApplyRecord(session.entity, pool.dataPool, recordArea + sizeOfFrameData * record);
                session.currentFrameCount++;
                if (session.currentFrameCount >= FramesOf(pool, recordArea, record))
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

    // A 0-frame record is shown for no frame; the replay never waits on one.
    private static void SkipEmptyRecords(EntitySessionData session, TransformData pool, int recordArea, bool showPose)
    {
        while (session.frameDataIndex < session.totalFrameDataCount)
        {
            var record = session.allFrameDataIndexes[session.frameDataIndex];
            if (FramesOf(pool, recordArea, record) != 0)
                return;
            if (showPose)
                ApplyRecord(session.entity, pool.dataPool, recordArea + sizeOfFrameData * record);
            session.frameDataIndex++;
        }
    }

    private static int FramesOf(TransformData pool, int recordArea, int record) =>
        BinaryPrimitives.ReadInt32LittleEndian(pool.dataPool.AsSpan(recordArea + sizeOfFrameData * record + framesOffset));
}
