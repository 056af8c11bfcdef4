/*
 * Converts between float samples in -1 to 1 and 16-bit little-endian WAV data behind a fixed
 * 44-byte header. Write builds header and body in memory and sends them in that order;
 * ReadChannels checks the same offsets and decodes what follows, and Read narrows that to mono. No
 * state is kept between calls, and the streams stay open for the caller.
 */
using System.Buffers.Binary;

namespace Martelo.Platform;

/// <summary>16-bit PCM WAV files (mono, or stereo interleaved): what any player and any audio tool opens.</summary>
public static class WavFile
{
    public static void Write(Stream output, ReadOnlySpan<float> samples, int rate, int channels = 1)
    {
        // Length already counts the values of all channels, so channels does not enter here: 100
        // stereo frames are 200 values and 400 bytes.
        int dataBytes = samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the tag and the size field itself, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);      // size of the format chunk
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);       // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(2 * channels)); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);
        var body = new byte[dataBytes];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps louder samples from overflowing the 16-bit cast; full scale
            // becomes -32767 to 32767.
            float x = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(i * 2), (short)MathF.Round(x * 32767f));
        }
        output.Write(body);
    }

    /// <summary>Reads back a mono file written by <see cref="Write(Stream, ReadOnlySpan{float}, int, int)"/>.</summary>
    public static (float[] samples, int rate) Read(Stream input)
    {
        var (s, rate, channels) = ReadChannels(input);
        if (channels != 1) throw new InvalidDataException("only mono 16-bit PCM is read");
        return (s, rate);
    }

    /// <summary>Reads back a file written by <see cref="Write(Stream, ReadOnlySpan{float}, int, int)"/>, mono or
    /// stereo (then interleaved).</summary>
    public static (float[] samples, int rate, int channels) ReadChannels(Stream input)
    {
        using var ms = new MemoryStream();
        input.CopyTo(ms);
        // GetBuffer avoids a copy but can be longer than what was read, so the span is cut to
        // Length.
        var b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8))
            throw new InvalidDataException("not a WAV file");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        if (BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || channels is not (1 or 2) || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16)
            throw new InvalidDataException("only mono or stereo 16-bit PCM is read");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        // A file cut short yields the samples it has: 400 bytes declared with 301 present gives
        // 150, the odd byte dropped.
        int bytes = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(b[40..]), b.Length - 44);
        var s = new float[bytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]) / 32767f;
        return (s, rate, channels);
    }
}
