/*
 * Turns a GhostRecording into little-endian bytes and back, and moves those bytes to and from
 * disk. Save calls Serialize and swaps the result into place; Load reads the file and hands it to
 * Parse, which checks the signature, version, length and checksum before it decodes a sample. Both
 * directions walk the buffer with a cursor, passed by ref as "at", that the vector, quaternion,
 * wheel and frame helpers advance by the bytes they handled. The order of those calls therefore is
 * the file layout, and a change on the writing side needs the same change on the reading side. The
 * class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Numerics;
using Trailbound.Engine.Logging;

namespace Trailbound.Game.Records;

/// <summary>
/// Saves and loads a recorded run: a level's best run (its ghost, "ghosts/level-N.ghost" in the data folder) and its last
/// run ("ghosts/level-N.last.ghost"). A small binary file: a header (level, vehicle, sample rate, how the run ended),
/// the samples (position as floats, the body's rotation as half floats, each wheel as its steering and spin angles,
/// the speed and the driver's inputs: 42 bytes a sample, about 150 KB for three minutes) and an FNV-1a checksum.
/// Writes are atomic; a damaged file is ignored and logged, never half-used. Files of the first format (no inputs) are
/// still read.
/// </summary>
public static class GhostFile
{
    private const int Version = 2;
    private const int FirstVersion = 1;
    /// <summary>
    /// Eight bytes of signature and version, then six 4-byte fields: 32 bytes.
    /// </summary>
    private const int HeaderSize = 8 + 6 * 4;
    /// <summary>
    /// Position 12, rotation 8, wheels 4 each, four one-byte inputs, and the speed as a 2-byte
    /// half. Parse checks the file length against this, so it must change together with Serialize
    /// and ReadFrame.
    /// </summary>
    private const int FrameSize = 12 + 8 + GhostRecording.WheelCount * 4 + 4 + 2;
    private const int FirstHeaderSize = 8 + 4 * 4;
    /// <summary>
    /// The first format held each wheel as a whole quaternion of four halves, 8 bytes, so a sample
    /// took 52 bytes.
    /// </summary>
    private const int FirstFrameSize = 12 + 8 + GhostRecording.WheelCount * 8;
    /// <summary>
    /// Seven bytes long, which leaves byte 7 of the header for the version.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "TBGHOST"u8;

    public static string PathFor(string dataDirectory, int level) => PathFor(dataDirectory, RecordKey.ForLevel(level), last: false);

    /// <summary>The best run's file of a level (its ghost), or with <paramref name="last"/> the file of its last run.</summary>
    public static string PathFor(string dataDirectory, string key, bool last) =>
        Path.Combine(dataDirectory, "ghosts", key + (last ? ".last.ghost" : ".ghost"));

    /// <summary>
    /// The buffer is sized exactly up front: three samples take 32 + 3 * 42 + 4 = 162 bytes.
    /// </summary>
    public static byte[] Serialize(GhostRecording recording)
    {
        var bytes = new byte[HeaderSize + recording.Count * FrameSize + 4];
        Span<byte> span = bytes;
        Magic.CopyTo(span);
        span[7] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], recording.Level);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], recording.Vehicle);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], GhostRecording.SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], recording.Count);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], recording.RunTime);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], recording.Completed ? 1 : 0);
        int at = HeaderSize;
        for (int i = 0; i < recording.Count; i++)
        {
            ref readonly GhostFrame f = ref recording[i];
            WriteVector(span, ref at, f.Position);
            WriteQuaternion(span, ref at, f.Rotation);
            for (int w = 0; w < GhostRecording.WheelCount; w++)
            {
                WriteWheel(span, ref at, f.Wheels[w]);
            }

            // Steering is kept as a signed byte in steps of 1/127. For example -0.5 gives -63.5,
            // rounds to -64 and is stored as 192; ReadFrame casts it back to -64 and returns about
            // -0.504. The clamp keeps an input beyond full lock from wrapping to the other side.
            span[at++] = (byte)(sbyte)Math.Clamp(MathF.Round(f.Steer * 127f), -127f, 127f);
            span[at++] = (byte)Math.Clamp(MathF.Round(f.Throttle * 255f), 0f, 255f);
            span[at++] = (byte)Math.Clamp(MathF.Round(f.Brake * 255f), 0f, 255f);
            span[at++] = (byte)(f.Boosting ? 1 : 0);
            // A half is coarser as speed grows: between 64 and 128 its steps are 0.0625, so 100.03
            // is stored as 100.
            BinaryPrimitives.WriteHalfLittleEndian(span[at..], (Half)f.SpeedKmh);
            at += 2;
        }

        // Written last, because it covers the header and every sample before it.
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// <summary>Parses a recorded run; null (with the reason) when anything about it is wrong.</summary>
    public static GhostRecording? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        // The shortest possible file is a first-format header plus the checksum, 28 bytes. Passing
        // this makes the fixed reads up to offset 24 below stay in range for either version.
        if (bytes.Length < FirstHeaderSize + 4 || !bytes[..7].SequenceEqual(Magic))
        {
            problem = "not a ghost file";
            return null;
        }

        int version = bytes[7];
        if (version is not (Version or FirstVersion))
        {
            problem = $"ghost format {version}, expected {Version}";
            return null;
        }

        // Level, vehicle, rate and count sit at the same offsets in both formats; only the
        // header's length and the sample layout differ.
        int headerSize = version == Version ? HeaderSize : FirstHeaderSize;
        int frameSize = version == Version ? FrameSize : FirstFrameSize;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        float rate = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        // The order of the tests matters. The length test comes first because a version 2 header
        // is longer than the minimum checked above, and the division bounds count before it is
        // multiplied, so a huge count cannot overflow into a plausible length.
        if (bytes.Length < headerSize + 4 || count < 0 || count > (bytes.Length - headerSize - 4) / frameSize
            || bytes.Length != headerSize + count * frameSize + 4 || rate != GhostRecording.SamplesPerSecond)
        {
            problem = "the sample count does not match the file's length";
            return null;
        }

        int end = headerSize + count * frameSize;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Checksum(bytes[..end]))
        {
            problem = "the checksum does not match (the file is damaged)";
            return null;
        }

        // The capacity is given in seconds, so the count is divided by the rate: 100 samples
        // become 5 seconds, for which the constructor allocates 102 frames. The two spare frames
        // matter because Add silently drops samples once the buffer is full.
        var recording = new GhostRecording(count / GhostRecording.SamplesPerSecond, BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]), BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]));
        if (version == Version)
        {
            float runTime = BinaryPrimitives.ReadSingleLittleEndian(bytes[24..]);
            // A run time that is NaN, infinite or negative becomes 0 and the rest of the run is
            // kept.
            recording.RunTime = float.IsFinite(runTime) && runTime >= 0f ? runTime : 0f;
            recording.Completed = (BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]) & 1) != 0;
        }

        int at = headerSize;
        for (int i = 0; i < count; i++)
        {
            GhostFrame frame = version == Version ? ReadFrame(bytes, ref at) : ReadFirstFormatFrame(bytes, ref at);
            // One sum tests all three coordinates, since a NaN or infinity in any of them makes
            // the sum non-finite. A bad position rejects the whole run, whereas bad rotations,
            // wheel angles and speeds are replaced by neutral values in the readers.
            if (!float.IsFinite(frame.Position.X + frame.Position.Y + frame.Position.Z))
            {
                problem = $"sample {i} is not a finite position";
                return null;
            }

            recording.Add(frame);
        }

        if (version == FirstVersion)
        {
            // The first format kept no outcome: it was only ever written for a best run.
            recording.Completed = true;
            // Duration and the derived speeds both depend on the stored samples, so this must come
            // after the loop: 101 samples give 5 seconds.
            recording.RunTime = recording.Duration;
            recording.DeriveSpeedsFromPath();
        }

        return recording;
    }

    /// <summary>Writes atomically (temporary file, flushed, renamed over the old one). Returns false and logs on failure.</summary>
    public static bool Save(string path, GhostRecording recording, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The temporary file sits beside the target, so the move is a rename within one
            // directory. One left by a failed save is overwritten by the next.
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(recording));
                // Flushed to the disk before the rename, otherwise a power cut could leave the new
                // name on incomplete contents. The using block also has to close the stream before
                // the file can be moved.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            log.Info($"Run of level {recording.Level} saved to {path} ({recording.Count} samples)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the ghost {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads a level's ghost; null when there is none or it is damaged (then logged and left alone).</summary>
    public static GhostRecording? Load(string path, Log log)
    {
        // Having no file is the normal state before a first run, so it is not logged.
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            GhostRecording? recording = Parse(File.ReadAllBytes(path), out string? problem);
            if (recording is null)
            {
                log.Warning($"Ignoring the ghost {path}: {problem}. The next run of the level replaces it.");
            }

            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ignoring the ghost {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Each byte is mixed in by xor and then a multiplication that relies on uint wrapping around,
    /// so both the values and their order affect the result.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261u;
        foreach (byte b in data)
        {
            hash = (hash ^ b) * 16777619u;
        }

        return hash;
    }

    private static void WriteVector(Span<byte> span, ref int at, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], v.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 8)..], v.Z);
        at += 12;
    }

    private static void WriteQuaternion(Span<byte> span, ref int at, Quaternion q)
    {
        // Scaled to unit length so that every component lies in -1..1, where a half is precise
        // enough.
        q = Quaternion.Normalize(q);
        BinaryPrimitives.WriteHalfLittleEndian(span[at..], (Half)q.X);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 2)..], (Half)q.Y);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 4)..], (Half)q.Z);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 6)..], (Half)q.W);
        at += 8;
    }

    /// <summary>A wheel turns about its own axle (spin) inside the steering turn about the vertical: two angles hold it.</summary>
    private static void WriteWheel(Span<byte> span, ref int at, Quaternion q)
    {
        // Spin does not move the axle, so its direction shows the steering alone: (cos steer, 0,
        // -sin steer). At 30 degrees of steering and 90 of spin it is (0.866, 0, -0.5), and the
        // arctangent gives back 30.
        Vector3 axle = Vector3.Transform(Vector3.UnitX, q);
        float steer = MathF.Atan2(-axle.Z, axle.X);
        // Multiplying by the opposite steering on the left cancels it and leaves the turn about X.
        // That carries up to (0, cos spin, sin spin), here (0, 0, 1), which gives 90 degrees. A
        // tilt about any other axis is not kept.
        Quaternion unsteered = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steer) * q;
        Vector3 up = Vector3.Transform(Vector3.UnitY, unsteered);
        float spin = MathF.Atan2(up.Z, up.Y);
        BinaryPrimitives.WriteHalfLittleEndian(span[at..], (Half)steer);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 2)..], (Half)spin);
        at += 4;
    }

    private static Quaternion ReadWheel(ReadOnlySpan<byte> span, ref int at)
    {
        float steer = (float)BinaryPrimitives.ReadHalfLittleEndian(span[at..]);
        float spin = (float)BinaryPrimitives.ReadHalfLittleEndian(span[(at + 2)..]);
        at += 4;
        if (!float.IsFinite(steer) || !float.IsFinite(spin))
        {
            return Quaternion.Identity;
        }

        // The right-hand factor applies first: spin about the axle, then steering. Swapping them
        // would make a steered wheel wobble as it rolls.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    private static GhostFrame ReadFrame(ReadOnlySpan<byte> bytes, ref int at)
    {
        // Initialisers run in the order written, so the position is read before the rotation;
        // reordering them would decode the wrong bytes.
        var frame = new GhostFrame { Position = ReadVector(bytes, ref at), Rotation = ReadQuaternion(bytes, ref at) };
        for (int w = 0; w < GhostRecording.WheelCount; w++)
        {
            frame.Wheels[w] = ReadWheel(bytes, ref at);
        }

        frame.Steer = (sbyte)bytes[at++] / 127f;
        frame.Throttle = bytes[at++] / 255f;
        frame.Brake = bytes[at++] / 255f;
        frame.Boosting = (bytes[at++] & 1) != 0;
        float speed = (float)BinaryPrimitives.ReadHalfLittleEndian(bytes[at..]);
        frame.SpeedKmh = float.IsFinite(speed) ? speed : 0f;
        at += 2;
        return frame;
    }

    /// <summary>
    /// Speed and inputs stay at zero here; Parse fills in the speeds once all samples are present,
    /// while the inputs remain zero.
    /// </summary>
    private static GhostFrame ReadFirstFormatFrame(ReadOnlySpan<byte> bytes, ref int at)
    {
        var frame = new GhostFrame { Position = ReadVector(bytes, ref at), Rotation = ReadQuaternion(bytes, ref at) };
        for (int w = 0; w < GhostRecording.WheelCount; w++)
        {
            frame.Wheels[w] = ReadQuaternion(bytes, ref at);
        }

        return frame;
    }

    private static Vector3 ReadVector(ReadOnlySpan<byte> span, ref int at)
    {
        var v = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(span[at..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[(at + 4)..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[(at + 8)..]));
        at += 12;
        return v;
    }

    private static Quaternion ReadQuaternion(ReadOnlySpan<byte> span, ref int at)
    {
        var q = new Quaternion(
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[at..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[(at + 2)..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[(at + 4)..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[(at + 6)..]));
        at += 8;
        float length = q.Length();
        // Rounding to halves leaves the length slightly off 1, so it is restored here. A length
        // that is near zero, infinite or NaN has no usable direction and gives no rotation; NaN
        // fails the first comparison.
        return length > 1e-3f && float.IsFinite(length) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
