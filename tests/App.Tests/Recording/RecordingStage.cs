using System.Buffers.Binary;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>A pose as the frame records keep it: x, y, the turn about z and the x and y scale.</summary>
public readonly record struct Pose(float X, float Y, float Angle, float ScaleX, float ScaleY)
{
    public static readonly Pose Start = new(0, 0, 0, 1, 1);

    public static Pose Of(GameObject entity)
    {
        var t = entity.Transform;
        return new Pose(t.Position.X, t.Position.Y, t.EulerAngles.Z, t.LocalScale.X, t.LocalScale.Y);
    }

    /// <summary>
    /// Equal, the turn allowed a rounding step: setting a turn goes through a rotation and back, which
    /// may move its last digit.
    /// </summary>
    public bool SameAs(Pose other)
    {
        var turn = MathF.Abs(Angle - other.Angle) % 360f;
        return X == other.X && Y == other.Y && ScaleX == other.ScaleX && ScaleY == other.ScaleY && MathF.Min(turn, 360f - turn) <= 1e-4f;
    }

    public void ApplyTo(GameObject entity)
    {
        var t = entity.Transform;
        t.Position = new Vector3(X, Y, t.Position.Z);
        t.EulerAngles = new Vector3(t.EulerAngles.X, t.EulerAngles.Y, Angle);
        t.LocalScale = new Vector3(ScaleX, ScaleY, t.LocalScale.Z);
    }
}

/// <summary>One frame record as read from a data file.</summary>
public readonly record struct FrameRecord(Pose Pose, int Frames);

/// <summary>
/// A headless runtime with a record keeper and character templates, and helpers that move entities frame
/// by frame and read the files the keeper writes.
/// </summary>
public sealed class RecordingStage : IDisposable
{
    public const int Rate = 44100;
    public const int SamplesPerFrame = 735;
    public const int ChunkSamples = Rate * 10;

    public static readonly Regex DataFileName = new("^Record_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_(\\d+)\\.dat$");
    public static readonly Regex AudioFileName = new("^Audio_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_(\\d+)\\.aud$");

    /// <summary>A stage whose microphones <paramref name="microphones"/> sets up before the keeper reads its rate.</summary>
    public RecordingStage(bool amalgamMode = false, Action<SimulatedMicrophone>? microphones = null)
    {
        Harness = new EngineHarness();
        microphones?.Invoke(Harness.Host.SimulatedMicrophone);
        Harness.WriteContent("Characters/Bopsy.json", """{"template":{"name":"Bopsy"}}""");
        Harness.WriteContent("Characters/Dorbie.json", """{"template":{"name":"Dorbie"}}""");
        Harness.WriteContent("MissingResource.json", """{"template":{"name":"MissingResource"}}""");
        Keeper = NewKeeper("RecordKeeper", amalgamMode);
    }

    /// <summary>A record keeper on a new object, configured before it wakes as a scene would configure it.</summary>
    public static RecordKeeper NewKeeper(string name, bool amalgamMode)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        var keeper = holder.AddComponent<RecordKeeper>();
        keeper.amalgamMode = amalgamMode;
        holder.SetActive(true);
        return keeper;
    }

    public EngineHarness Harness { get; }

    public RecordKeeper Keeper { get; }

    public string DataPath => Harness.DataPath;

    public void Dispose() => Harness.Dispose();

    public List<GameObject> AddEntities(int count)
    {
        var entities = new List<GameObject>();
        for (var i = 0; i < count; i++)
            entities.Add(Keeper.AddEntity(i % 2 == 0 ? "Characters/Bopsy" : "Characters/Dorbie", "Entity " + i));
        return entities;
    }

    /// <summary>
    /// Records <paramref name="frames"/> frames; before frame t (1 on) every entity is put at
    /// <paramref name="motion"/>(t, entity). Returns each entity's pose as read in each frame, index 0
    /// being the pose at the start.
    /// </summary>
    public Pose[][] Record(IReadOnlyList<GameObject> entities, int frames, Func<int, int, Pose?> motion)
    {
        var poses = entities.Select(_ => new Pose[frames + 1]).ToArray();
        for (var e = 0; e < entities.Count; e++)
            poses[e][0] = Pose.Of(entities[e]);
        Assert.True(Keeper.StartRecording());
        for (var t = 1; t <= frames; t++)
        {
            for (var e = 0; e < entities.Count; e++)
            {
                motion(t, e)?.ApplyTo(entities[e]);
                poses[e][t] = Pose.Of(entities[e]);
            }
            Harness.Step();
        }
        Assert.True(Keeper.StopRecording());
        // The last pools are written by workers; the tests read the files next.
        Assert.True(Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), "the recording's files were not written within 30 seconds");
        return poses;
    }

    /// <summary>
    /// Plays the recording back and checks every frame: replay frame k shows the pose read in recorded
    /// frame k − 1, and the last frame ends on the pose at the stop. Returns the frame "Finished playing" came.
    /// </summary>
    public int ReplayAndCheck(IReadOnlyList<GameObject> entities, Pose[][] recorded, Action<int>? eachFrame = null)
    {
        var frames = recorded[0].Length - 1;
        foreach (var entity in entities)
            Pose.Start.ApplyTo(entity);
        Assert.True(Keeper.Play());
        for (var k = 1; k <= frames; k++)
        {
            Harness.Step();
            eachFrame?.Invoke(k);
            for (var e = 0; e < entities.Count; e++)
            {
                var expected = recorded[e][k == frames ? frames : k - 1];
                Assert.True(expected.SameAs(Pose.Of(entities[e])), $"entity {e} at replay frame {k}: expected {expected}, saw {Pose.Of(entities[e])}");
            }
            if (Keeper.currentState == RecordKeeper.State.none)
                return k;
        }
        return -1;
    }

    /// <summary>What each timeline frame shows: the entry gap on the first pose, frame k on the pose read in frame k − 1, the exit gap on the last.</summary>
    public static List<Pose> Timeline(Pose[] act, int before, int after)
    {
        var frames = act.Length - 1;
        var result = Enumerable.Repeat(act[0], before).ToList();
        result.AddRange(act.Take(frames));
        result.AddRange(Enumerable.Repeat(act[frames], after));
        return result;
    }

    public string FilePath(string name) => Path.Combine(DataPath, name);

    public byte[] ReadDataFile(TransformFileData file) => Unpack(file.fileName, RecordKeeper.DataPoolBytes);

    public float[] ReadAudioFile(AudioFileData file)
    {
        var bytes = Unpack(file.fileName, ChunkSamples * sizeof(float));
        var samples = new float[ChunkSamples];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * sizeof(float)));
        return samples;
    }

    /// <summary>Each entity's records in the file, read through its index table.</summary>
    public List<FrameRecord>[] RecordsOf(TransformFileData file)
    {
        var pool = ReadDataFile(file);
        var slot = 0;
        var result = new List<FrameRecord>[file.entityDataCounts.Length];
        for (var e = 0; e < result.Length; e++)
        {
            result[e] = [];
            for (var k = 0; k < file.entityDataCounts[e]; k++, slot++)
                result[e].Add(ReadRecord(pool, RecordNumber(pool, slot)));
        }
        return result;
    }

    public static int RecordNumber(byte[] pool, int slot) => BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(slot * 4));

    public static FrameRecord ReadRecord(byte[] pool, int record)
    {
        var start = RecordKeeper.RecordAreaStart + 24 * record;
        float F(int offset) => BinaryPrimitives.ReadSingleLittleEndian(pool.AsSpan(start + offset));
        return new FrameRecord(new Pose(F(0), F(4), F(8), F(12), F(16)), BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(start + 20)));
    }

    private byte[] Unpack(string name, int size)
    {
        var bytes = new byte[size];
        Assert.True(Lzf.TryDecompressExact(File.ReadAllBytes(FilePath(name)), bytes), $"{name} does not unpack to {size} bytes");
        return bytes;
    }
}
