using System.Buffers.Binary;
using System.Numerics;
using Corvinett.Engine;

/// <summary>The take recorder. This part keeps the entities' changed transforms as frame records and writes full frame pools.</summary>
public sealed partial class TakeRecorder
{
    /// <summary>The square of 1e-5: a smaller move, turn or resize is not a change.</summary>
    public const float ChangeThresholdSquared = 9.99999944e-11f;

    private void RecordTransforms()
    {
        var pool = CurrentData;
        var sessions = pool.sessions;
        var closeAll = false;
        for (var i = 0; i < sessions.Length; i++)
        {
            var session = sessions[i];
            session.currentFrameCount++;
            if (closeAll)
            {
                CreateFrameData(session, pool);
                continue;
            }
            if (!HasChanged(session))
                continue;
            // The test adds every entity before any record of this frame, so the pool can always take the closing records.
            if (FramesUsed + sessions.Length >= RecordKeeper.frameCap)
            {
                for (var j = 0; j <= i; j++)
                    CreateFrameData(sessions[j], pool);
                closeAll = true;
            }
            else
            {
                CreateFrameData(session, pool);
            }
        }
        if (closeAll)
            SwitchFullDataPool(pool);
    }

    private static bool HasChanged(EntitySessionData session)
    {
        if (!EngineObject.IsAlive(session.entity))
            return false;
        var transform = session.entity!.Transform;
        return Vector3.DistanceSquared(session.previousPosition, transform.Position) >= ChangeThresholdSquared
            || Vector3.DistanceSquared(session.previousRotation, transform.EulerAngles) >= ChangeThresholdSquared
            || Vector3.DistanceSquared(session.previousScale, transform.LocalScale) >= ChangeThresholdSquared;
    }

    /// <summary>Closes the entity's current state as record number <see cref="FramesUsed"/> of the pool.</summary>
    private void CreateFrameData(EntitySessionData session, TransformData pool)
    {
        var record = pool.dataPool.AsSpan(RecordKeeper.RecordAreaStart + RecordKeeper.sizeOfFrameData * FramesUsed, RecordKeeper.sizeOfFrameData);
        BinaryPrimitives.WriteSingleLittleEndian(record[RecordKeeper.xPositionOffset..], session.previousPosition.X);
        BinaryPrimitives.WriteSingleLittleEndian(record[RecordKeeper.yPositionOffset..], session.previousPosition.Y);
        BinaryPrimitives.WriteSingleLittleEndian(record[RecordKeeper.zAngleOffset..], session.previousRotation.Z);
        BinaryPrimitives.WriteSingleLittleEndian(record[RecordKeeper.xScaleOffset..], session.previousScale.X);
        BinaryPrimitives.WriteSingleLittleEndian(record[RecordKeeper.yScaleOffset..], session.previousScale.Y);
        BinaryPrimitives.WriteInt32LittleEndian(record[RecordKeeper.framesOffset..], session.currentFrameCount - session.previousFrameCount);
        session.RememberCurrentTransform();
        session.previousFrameCount = session.currentFrameCount;
        recordOwners[FramesUsed] = session.entityIndex;
        session.frameDataIndex++;
        FramesUsed++;
    }

    /// <summary>
    /// Sets each entity's record count and writes the record numbers into the index table, entity after
    /// entity, each entity's in time order: a counting sort of the records by their entity.
    /// </summary>
    private void WriteIndexTable(TransformData pool)
    {
        var sessions = pool.sessions;
        var slot = 0;
        for (var i = 0; i < sessions.Length; i++)
        {
            sessions[i].totalFrameDataCount = sessions[i].frameDataIndex;
            entitySlots[i] = slot;
            slot += sessions[i].frameDataIndex;
        }
        var table = pool.dataPool.AsSpan(0, RecordKeeper.RecordAreaStart);
        for (var record = 0; record < FramesUsed; record++)
            BinaryPrimitives.WriteInt32LittleEndian(table[(entitySlots[recordOwners[record]]++ * sizeof(int))..], record);
    }

    private void SwitchFullDataPool(TransformData full)
    {
        WriteIndexTable(full);
        SaveDataPool(full, true);
        if (!WaitFor(OtherData.work))
        {
            halted = true;
            return;
        }
        DataVersion = DataVersion == RecordKeeper.Version.A ? RecordKeeper.Version.B : RecordKeeper.Version.A;
        foreach (var session in CurrentData.sessions)
            session.BeginPool();
        FramesUsed = 0;
    }

    /// <summary>Lists the pool as the next data file and writes it, on a worker thread when <paramref name="aThreaded"/> is set.</summary>
    private void SaveDataPool(TransformData pool, bool aThreaded)
    {
        var sessions = pool.sessions;
        var counts = new int[sessions.Length];
        for (var i = 0; i < counts.Length; i++)
            counts[i] = sessions[i].frameDataIndex;
        var file = new TransformFileData
        {
            fileName = NewFileName("Record_", DataFiles.Count, ".dat"),
            frameCount = sessions.Length > 0 ? sessions[0].currentFrameCount : 0,
            entityDataCounts = counts,
        };
        DataFiles.Add(file);
        var path = Path.Combine(runtime.Data.Path, file.fileName);
        pool.work.Run(runtime.Background, "Write " + file.fileName, aThreaded, writing: true, () => fileWork.WriteCompressed(path, pool.dataPool));
    }
}
