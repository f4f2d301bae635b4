using System.Buffers.Binary;
using System.Numerics;
using Trailbound.Engine.Logging;

namespace Trailbound.Game.Records;

/// <summary>
/// Saves and loads a level's best-run ghost: a small binary file ("ghosts/level-N.ghost" in the data folder) with a
/// header, the samples (position as floats, rotations as half floats: 52 bytes a sample, about 190 KB for three
/// minutes) and a checksum. Writes are atomic; a damaged file is ignored and logged, never half-used.
/// </summary>
public static class GhostFile
{
    private const int Version = 1;
    private const int HeaderSize = 8 + 4 * 4;
    private const int FrameSize = 12 + 8 + GhostRecording.WheelCount * 8;
    private static ReadOnlySpan<byte> Magic => "TBGHOST"u8;

    public static string PathFor(string dataDirectory, int level) =>
        Path.Combine(dataDirectory, "ghosts", $"level-{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}.ghost");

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
        int at = HeaderSize;
        for (int i = 0; i < recording.Count; i++)
        {
            ref readonly GhostFrame f = ref recording[i];
            WriteVector(span, ref at, f.Position);
            WriteQuaternion(span, ref at, f.Rotation);
            for (int w = 0; w < GhostRecording.WheelCount; w++)
            {
                WriteQuaternion(span, ref at, f.Wheels[w]);
            }
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// <summary>Parses a ghost; null (with the reason) when anything about it is wrong.</summary>
    public static GhostRecording? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderSize + 4 || !bytes[..7].SequenceEqual(Magic))
        {
            problem = "not a ghost file";
            return null;
        }

        if (bytes[7] != Version)
        {
            problem = $"ghost format {bytes[7]}, expected {Version}";
            return null;
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        float rate = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        if (count < 0 || count > (bytes.Length - HeaderSize - 4) / FrameSize || bytes.Length != HeaderSize + count * FrameSize + 4 || rate != GhostRecording.SamplesPerSecond)
        {
            problem = "the sample count does not match the file's length";
            return null;
        }

        int end = HeaderSize + count * FrameSize;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Checksum(bytes[..end]))
        {
            problem = "the checksum does not match (the file is damaged)";
            return null;
        }

        var recording = new GhostRecording(count / GhostRecording.SamplesPerSecond, BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]), BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]));
        int at = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            var frame = new GhostFrame { Position = ReadVector(bytes, ref at), Rotation = ReadQuaternion(bytes, ref at) };
            for (int w = 0; w < GhostRecording.WheelCount; w++)
            {
                frame.Wheels[w] = ReadQuaternion(bytes, ref at);
            }

            if (!float.IsFinite(frame.Position.X + frame.Position.Y + frame.Position.Z))
            {
                problem = $"sample {i} is not a finite position";
                return null;
            }

            recording.Add(frame);
        }

        return recording;
    }

    /// <summary>Writes atomically (temporary file, flushed, renamed over the old one). Returns false and logs on failure.</summary>
    public static bool Save(string path, GhostRecording recording, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(recording));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            log.Info($"Ghost of level {recording.Level} saved to {path} ({recording.Count} samples)");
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
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            GhostRecording? recording = Parse(File.ReadAllBytes(path), out string? problem);
            if (recording is null)
            {
                log.Warning($"Ignoring the ghost {path}: {problem}. The next best run replaces it.");
            }

            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ignoring the ghost {path}: {e.Message}");
            return null;
        }
    }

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
        q = Quaternion.Normalize(q);
        BinaryPrimitives.WriteHalfLittleEndian(span[at..], (Half)q.X);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 2)..], (Half)q.Y);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 4)..], (Half)q.Z);
        BinaryPrimitives.WriteHalfLittleEndian(span[(at + 6)..], (Half)q.W);
        at += 8;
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
        return length > 1e-3f && float.IsFinite(length) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
