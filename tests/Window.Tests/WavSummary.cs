using System.Buffers.Binary;

namespace Trailbound.Window.Tests;

/// <summary>Length and loudness of a 16-bit PCM WAV file, enough to tell a tone from silence.</summary>
internal readonly record struct WavSummary(double Seconds, double Rms)
{
    /// <param name="lastSeconds">Measure only the end of the recording (the whole of it when null).</param>
    public static WavSummary Read(string path, double? lastSeconds = null)
    {
        byte[] data = File.ReadAllBytes(path);
        int channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            int body = offset + 8;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16 || channels == 0)
                {
                    throw new InvalidDataException($"{path}: expected 16-bit PCM, found {bits}-bit with {channels} channels.");
                }

                // A recorder stopped mid-write may leave the size unset; read what is there.
                int length = size <= 0 || body + size > data.Length ? data.Length - body : size;
                int samples = length / 2;
                int first = lastSeconds is { } tail ? Math.Max(0, samples - (int)(tail * sampleRate) * channels) : 0;
                double sumSquares = 0;
                for (int i = first; i < samples; i++)
                {
                    double s = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + i * 2)) / 32768.0;
                    sumSquares += s * s;
                }

                int measured = samples - first;
                return new WavSummary(samples / (double)(channels * sampleRate), measured == 0 ? 0 : Math.Sqrt(sumSquares / measured));
            }

            offset = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no audio data.");
    }
}
