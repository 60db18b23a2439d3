using System.IO.Compression;
using MonsterTruck.Engine.Core;
namespace MonsterTruck.Game.Replay;

/// <summary>
/// One level run as a replay needs it: the level and truck, the clock at the scene's start, every frame's game
/// time, the truck's control inputs of every physics step, the flips asked for, state fingerprints every few
/// seconds (to tell when a replay no longer matches) and, for the ghost, the truck's body poses a few times a
/// second. Filled while the run goes on into arrays sized up front (the frame loop allocates nothing).
/// </summary>
public sealed class RunRecording
{
    /// <summary>Steps between two state fingerprints.</summary>
    public const int CheckpointEvery = 100;
    /// <summary>The step whose fingerprint of the static colliders identifies the course (the course is built by then).</summary>
    public const int CourseCheckStep = 50;
    /// <summary>Steps between two ghost pose samples.</summary>
    public const int PoseEvery = 3;
    /// <summary>Bodies of one truck the poses are kept for, at most.</summary>
    public const int MaxBodies = 16;

    public int Level;
    public int Truck;
    public bool Autopilot;
    public float FixedDeltaTime = Clock.DefaultFixedDeltaTime;
    public Clock.State ClockStart;
    /// <summary>Seconds from GO to the finish volume, or a negative number for a run that did not finish.</summary>
    public float FinishSeconds = -1f;
    public ulong CourseHash;

    // Frames: the game time of each (frames with the game paused are left out).
    float[] frames = new float[18000];
    public int FrameCount { get; private set; }

    // Steps: the truck's inputs.
    float[] steer = new float[15000];
    float[] throttle = new float[15000];
    byte[] handbrake = new byte[15000];
    public int StepCount { get; private set; }

    readonly List<int> flips = new(8);
    readonly List<(int Step, ulong Hash)> checkpoints = new(256);

    // Ghost poses: BodyCount bodies of 7 floats (position, rotation) per sample.
    public int BodyCount { get; private set; }
    float[] poses = Array.Empty<float>();
    public int PoseSamples { get; private set; }

    public IReadOnlyList<int> Flips => flips;
    public IReadOnlyList<(int Step, ulong Hash)> Checkpoints => checkpoints;
    public bool Finished => FinishSeconds >= 0f;

    public float FrameTime(int frame) => frames[frame];
    public (float Steer, float Throttle, bool Handbrake) Inputs(int step) => (steer[step], throttle[step], handbrake[step] != 0);

    public void AddFrame(float gameSeconds)
    {
        Grow(ref frames, FrameCount);
        frames[FrameCount++] = gameSeconds;
    }

    public void AddStep(float steerInput, float throttleInput, bool handbrakeOn)
    {
        Grow(ref steer, StepCount);
        Grow(ref throttle, StepCount);
        Grow(ref handbrake, StepCount);
        steer[StepCount] = steerInput;
        throttle[StepCount] = throttleInput;
        handbrake[StepCount] = handbrakeOn ? (byte)1 : (byte)0;
        StepCount++;
    }

    /// <summary>A flip asked for in the given frame (it is carried out in that frame's update).</summary>
    public void AddFlip(int frame) => flips.Add(frame);

    public void AddCheckpoint(int step, ulong hash) => checkpoints.Add((step, hash));

    /// <summary>Names how many bodies each pose sample holds and makes room for five minutes of samples.</summary>
    public void SetBodyCount(int count)
    {
        BodyCount = Math.Clamp(count, 0, MaxBodies);
        int room = 15000 / PoseEvery * 7 * Math.Max(BodyCount, 1);
        if (poses.Length < room) poses = new float[room];
        PoseSamples = 0;
    }

    /// <summary>Appends one body's pose to the current sample; call for every body in order, then <see cref="EndPoseSample"/>.</summary>
    public void AddPose(int body, Vector3 position, Quaternion rotation)
    {
        int at = (PoseSamples * BodyCount + body) * 7;
        Grow(ref poses, at + 6);
        poses[at] = position.X; poses[at + 1] = position.Y; poses[at + 2] = position.Z;
        poses[at + 3] = rotation.X; poses[at + 4] = rotation.Y; poses[at + 5] = rotation.Z; poses[at + 6] = rotation.W;
    }

    public void EndPoseSample() => PoseSamples++;

    /// <summary>One body's pose at a step, between the two samples around it.</summary>
    public bool TryPose(int body, float step, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (PoseSamples == 0 || body >= BodyCount) return false;
        float at = Math.Clamp(step / PoseEvery, 0f, PoseSamples - 1);
        int a = (int)at;
        int b = Math.Min(a + 1, PoseSamples - 1);
        float t = at - a;
        ReadPose(a, body, out var pa, out var qa);
        ReadPose(b, body, out var pb, out var qb);
        position = Vector3.Lerp(pa, pb, t);
        rotation = Quaternion.Slerp(qa, qb, t);
        return true;
    }

    void ReadPose(int sample, int body, out Vector3 p, out Quaternion q)
    {
        int i = (sample * BodyCount + body) * 7;
        p = new Vector3(poses[i], poses[i + 1], poses[i + 2]);
        q = new Quaternion(poses[i + 3], poses[i + 4], poses[i + 5], poses[i + 6]);
    }

    [ThreadStatic] static RunRecording? spare;

    /// <summary>
    /// A recording to fill, reusing the storage of the last one given back on this thread: each level run would
    /// otherwise leave a couple of megabytes of large arrays for a full garbage collection during the next run.
    /// </summary>
    public static RunRecording Rent()
    {
        var run = spare ?? new RunRecording();
        spare = null;
        run.Clear();
        return run;
    }

    /// <summary>Hands a recording that nothing will read again back for the next run.</summary>
    public static void Return(RunRecording run) => spare = run;

    void Clear()
    {
        Level = Truck = 0;
        Autopilot = false;
        FixedDeltaTime = Clock.DefaultFixedDeltaTime;
        ClockStart = default;
        FinishSeconds = -1f;
        CourseHash = 0;
        FrameCount = StepCount = PoseSamples = BodyCount = 0;
        flips.Clear();
        checkpoints.Clear();
    }

    static void Grow<T>(ref T[] array, int index)
    {
        if (index < array.Length) return;
        Array.Resize(ref array, Math.Max(array.Length * 2, index + 1));
    }

    // ---- the file ----

    /// <summary>The first bytes of every recording file.</summary>
    static ReadOnlySpan<byte> Magic => "MTRUN"u8;
    /// <summary>The format written; files of another version are refused (set aside), not guessed at.</summary>
    public const ushort FormatVersion = 2;

    /// <summary>
    /// The file: the magic and the version, then a deflated body with a checksum of its own at the end, so that a
    /// truncated or damaged file is noticed rather than replayed wrongly.
    /// </summary>
    public byte[] ToBytes() => Serialize().ToArray();

    [ThreadStatic] static MemoryStream? plainBuffer;
    [ThreadStatic] static MemoryStream? fileBuffer;

    /// <summary>The file's bytes, in a buffer of this thread that the next call reuses.</summary>
    public ReadOnlySpan<byte> Serialize()
    {
        var body = plainBuffer ??= new MemoryStream(1 << 20);
        body.SetLength(0);
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Level); w.Write(Truck); w.Write(Autopilot);
            w.Write(FixedDeltaTime);
            w.Write(ClockStart.Time); w.Write(ClockStart.FixedTime); w.Write(ClockStart.Accumulator);
            w.Write(ClockStart.UnscaledTime); w.Write(ClockStart.FrameCount);
            w.Write(FinishSeconds);
            w.Write(CourseHash);
            w.Write(FrameCount);
            w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(frames.AsSpan(0, FrameCount)));
            w.Write(StepCount);
            w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(steer.AsSpan(0, StepCount)));
            w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(throttle.AsSpan(0, StepCount)));
            w.Write(handbrake, 0, StepCount);
            w.Write(flips.Count);
            foreach (int f in flips) w.Write(f);
            w.Write(checkpoints.Count);
            foreach (var (step, hash) in checkpoints) { w.Write(step); w.Write(hash); }
            w.Write(BodyCount); w.Write(PoseSamples);
            WritePoses(w);
        }
        var file = fileBuffer ??= new MemoryStream(1 << 19);
        Pack(body.GetBuffer().AsSpan(0, (int)body.Length), file, CompressionLevel.SmallestSize);
        return file.GetBuffer().AsSpan(0, (int)file.Length);
    }

    /// <summary>A file around a body: the magic, the version, the deflated body and its checksum.</summary>
    internal static void Pack(ReadOnlySpan<byte> plain, MemoryStream file, CompressionLevel level)
    {
        file.SetLength(0);
        file.Write(Magic);
        Span<byte> number = stackalloc byte[8];
        BitConverter.TryWriteBytes(number, FormatVersion);
        file.Write(number[..2]);
        using var z = new DeflateStream(file, level, leaveOpen: true);
        z.Write(plain);
        BitConverter.TryWriteBytes(number, Checksum(plain));
        z.Write(number);
    }

    /// <summary>A recording file larger than this is refused unread: a run of an hour takes a few megabytes.</summary>
    public const int MaxFileBytes = 16 << 20;
    /// <summary>The most a file's body may inflate to: a small deflated file can otherwise expand to gigabytes.</summary>
    public const int MaxPlainBytes = 64 << 20;

    /// <summary>Reads a recording; on failure says why in words a player's log can show.</summary>
    public static RunRecording? FromBytes(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a run recording";
            return null;
        }
        ushort version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version > FormatVersion)
        {
            problem = $"it was written in recording format {version}, newer than this game's {FormatVersion}";
            return null;
        }
        if (version < FormatVersion)
        {
            problem = $"it was written in recording format {version}, which this game no longer reads";
            return null;
        }
        try
        {
            var plain = Inflate(bytes, Magic.Length + 2);
            if (plain is null)
            {
                problem = $"it expands to more than {MaxPlainBytes >> 20} MB";
                return null;
            }
            if (plain.Length < 8) throw new InvalidDataException("too short");
            var content = plain.AsSpan(0, plain.Length - 8);
            if (BitConverter.ToUInt64(plain, plain.Length - 8) != Checksum(content)) throw new InvalidDataException("checksum");
            return Read(new BinaryReader(new MemoryStream(plain, 0, plain.Length - 8)));
        }
        catch (Exception ex)
        {
            // Decoding reads bytes from a buffer and nothing else: whatever it throws (a bad count, a malformed
            // variable-length number, a broken deflate stream) means the file is damaged, never that the game is.
            problem = ex is NotFiniteTime ? "it holds a clock or frame time that is not a finite number of seconds" : "it is damaged or cut short";
            return null;
        }
    }

    /// <summary>The deflated body from <paramref name="offset"/> on, or null when it would exceed <see cref="MaxPlainBytes"/>.</summary>
    static byte[]? Inflate(byte[] bytes, int offset)
    {
        using var z = new DeflateStream(new MemoryStream(bytes, offset, bytes.Length - offset), CompressionMode.Decompress);
        using var all = new MemoryStream(Math.Min(bytes.Length * 4, MaxPlainBytes));
        var chunk = new byte[1 << 16];
        int n;
        while ((n = z.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (all.Length + n > MaxPlainBytes) return null;
            all.Write(chunk, 0, n);
        }
        return all.ToArray();
    }

    static RunRecording Read(BinaryReader r)
    {
        // Every count is held to the bytes still unread: a file cannot declare more items than it holds.
        int Count(int bytesEach)
        {
            int n = r.ReadInt32();
            if (n < 0 || (long)n * bytesEach > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("count");
            return n;
        }
        var run = new RunRecording
        {
            Level = r.ReadInt32(), Truck = r.ReadInt32(), Autopilot = r.ReadBoolean(),
            FixedDeltaTime = r.ReadSingle(),
            ClockStart = new Clock.State(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32()),
            FinishSeconds = r.ReadSingle(),
            CourseHash = r.ReadUInt64(),
        };
        var start = run.ClockStart;
        if (!Finite(start.Time) || !Finite(start.FixedTime) || !Finite(start.UnscaledTime) || !(start.Accumulator is >= 0f and <= 1f)
            || start.FrameCount < 0 || !float.IsFinite(run.FinishSeconds) || !(run.FixedDeltaTime is > 0f and <= MaxFixedDeltaTime))
            throw new NotFiniteTime();
        int frameCount = Count(4);
        run.frames = new float[Math.Max(frameCount, 1)];
        for (int i = 0; i < frameCount; i++)
            if (!((run.frames[i] = r.ReadSingle()) is >= 0f and <= 1f)) throw float.IsFinite(run.frames[i]) ? new InvalidDataException("frame time") : new NotFiniteTime();
        run.FrameCount = frameCount;
        int steps = Count(9);
        run.steer = new float[Math.Max(steps, 1)];
        run.throttle = new float[Math.Max(steps, 1)];
        for (int i = 0; i < steps; i++) run.steer[i] = r.ReadSingle();
        for (int i = 0; i < steps; i++) run.throttle[i] = r.ReadSingle();
        for (int i = 0; i < steps; i++)
            if (!(MathF.Abs(run.steer[i]) <= 1f) || !(MathF.Abs(run.throttle[i]) <= 1f)) throw new InvalidDataException("inputs");
        run.handbrake = r.ReadBytes(steps);
        if (run.handbrake.Length != steps) throw new EndOfStreamException();
        run.StepCount = steps;
        int flipCount = Count(4);
        for (int i = 0; i < flipCount; i++) run.flips.Add(r.ReadInt32());
        int checks = Count(12);
        for (int i = 0; i < checks; i++) run.checkpoints.Add((r.ReadInt32(), r.ReadUInt64()));
        int bodies = r.ReadInt32();
        if (bodies < 0 || bodies > MaxBodies) throw new InvalidDataException("bodies");
        run.BodyCount = bodies;
        int samples = Count(Math.Max(bodies, 1) * 7);
        run.PoseSamples = samples;
        run.ReadPoses(r);
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("trailing bytes");
        return run;
    }

    /// <summary>The longest physics step a recording may ask for; the game's own is 0.02 s.</summary>
    const float MaxFixedDeltaTime = 0.1f;

    sealed class NotFiniteTime : Exception { }

    /// <summary>A clock reading: a finite number of seconds, not negative.</summary>
    static bool Finite(float seconds) => float.IsFinite(seconds) && seconds >= 0f;

    // Poses are kept to the millimetre and to 1/32767 of a quaternion component, each body's samples in a row as
    // differences from the sample before, in variable-length numbers: a pose takes about eight bytes, not 28.
    const float PositionUnits = 1000f;
    const float RotationUnits = 32767f;

    void WritePoses(BinaryWriter w)
    {
        Span<int> last = stackalloc int[7];
        for (int b = 0; b < BodyCount; b++)
        {
            last.Clear();
            for (int s = 0; s < PoseSamples; s++)
            {
                int at = (s * BodyCount + b) * 7;
                for (int k = 0; k < 7; k++)
                {
                    int q = Quantize(poses[at + k], k < 3 ? PositionUnits : RotationUnits);
                    w.Write7BitEncodedInt(ZigZag(q - last[k]));
                    last[k] = q;
                }
            }
        }
    }

    void ReadPoses(BinaryReader r)
    {
        poses = new float[Math.Max(PoseSamples * BodyCount * 7, 1)];
        Span<int> last = stackalloc int[7];
        for (int b = 0; b < BodyCount; b++)
        {
            last.Clear();
            for (int s = 0; s < PoseSamples; s++)
            {
                int at = (s * BodyCount + b) * 7;
                for (int k = 0; k < 7; k++)
                {
                    last[k] = unchecked(last[k] + UnZigZag(r.Read7BitEncodedInt()));
                    poses[at + k] = last[k] / (k < 3 ? PositionUnits : RotationUnits);
                }
            }
        }
    }

    static int Quantize(float value, float units)
    {
        float v = float.IsFinite(value) ? value * units : 0f;
        return (int)MathF.Round(Math.Clamp(v, -2e9f, 2e9f));
    }

    static int ZigZag(int n) => (n << 1) ^ (n >> 31);
    static int UnZigZag(int z) => (int)((uint)z >> 1) ^ -(z & 1);

    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
