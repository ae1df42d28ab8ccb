/*
 * Turns float samples into 16-bit little-endian PCM on disk and reads such files back. The
 * constructor lays down a header that claims no sound, Write appends behind it and advances the
 * sample count, and Dispose returns to the start to overwrite the header from that count. Until
 * Dispose has run, the file therefore states a length of zero. AudioRecorder subtracts
 * SamplesWritten from the samples due to decide how much to mix next.
 */
using System.Buffers.Binary;

namespace Curbside.Desktop;

/// <summary>
/// Streams mono 16-bit PCM into a WAV file: the header is written with empty sizes first and
/// filled in on <see cref="Dispose"/>, so a long run never holds its sound in memory.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly FileStream file;
    /// <summary>
    /// Holds 4096 samples. The length must stay even, because Write flushes only when its offset,
    /// moving by 2, equals it exactly.
    /// </summary>
    readonly byte[] chunk = new byte[8192];
    long samples;

    public int SampleRate { get; }
    public long SamplesWritten => samples;

    public WavWriter(string path, int sampleRate)
    {
        SampleRate = sampleRate;
        // A bare file name has no folder part until it is made a full path; a missing folder is
        // created before the file is opened.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(Header(0), 0, HeaderBytes);
    }

    /// <summary>Appends samples in -1..1 (anything outside is clipped).</summary>
    public void Write(ReadOnlySpan<float> values)
    {
        int at = 0;
        foreach (var v in values)
        {
            // Scaling by 32767 keeps both ends symmetric: 1 becomes 32767 and -1 becomes -32767,
            // and Read divides by the same number.
            short s = (short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(at), s);
            at += 2;
            if (at == chunk.Length)
            {
                file.Write(chunk, 0, at);
                at = 0;
            }
        }
        if (at > 0) file.Write(chunk, 0, at);
        samples += values.Length;
    }

    byte[] Header(long sampleCount)
    {
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        // The cap leaves room for the 36 header bytes that follow the RIFF size field, so 36 +
        // data cannot wrap. For 44100 samples, data is 88200 and the RIFF size 88236.
        uint data = (uint)Math.Min(uint.MaxValue - 36, sampleCount * 2);
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
        return h;
    }

    public void Dispose()
    {
        file.Seek(0, SeekOrigin.Begin);
        file.Write(Header(samples), 0, HeaderBytes);
        file.Dispose();
    }

    /// <summary>Reads a file this writer made (or any mono 16-bit PCM WAV): its rate and samples in -1..1.</summary>
    public static (int rate, float[] samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file");
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        // Takes the smaller of the stated size and the bytes present, so a cut-off file yields
        // what it has; halving drops an odd last byte.
        int count = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)), (uint)(bytes.Length - HeaderBytes)) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(HeaderBytes + 2 * i)) / (float)short.MaxValue;
        return (rate, samples);
    }
}
