/*
 * Builds a complete WAV file in memory: a fixed header, then the samples of all channels
 * interleaved frame by frame. The array is sized exactly beforehand, so the header fields and the
 * write loop must agree on the sizes.
 */
using System.Buffers.Binary;

namespace Moxi.ContentBuilder.Sounds;

/// <summary>Writes 16-bit PCM RIFF/WAVE files.</summary>
internal static class WavWriter
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE tags, 24 for the fmt chunk with its own header, and 8 for the data
    /// chunk header.
    /// </summary>
    private const int HeaderSize = 44;
    private const int BytesPerSample = 2;
    private const int PcmFormat = 1;
    private const int FmtChunkSize = 16;

    /// <summary>Channels of equal length, samples in -1..1 (values beyond are clamped, never wrapped).</summary>
    public static byte[] Write(float[][] channels, int sampleRate)
    {
        var channelCount = channels.Length;
        // The first channel sets the length, so there must be at least one channel and none may be
        // shorter.
        var frames = channels[0].Length;
        var dataSize = frames * channelCount * BytesPerSample;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], FmtChunkSize);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channelCount * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channelCount * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)(BytesPerSample * 8));
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var offset = HeaderSize;
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channelCount; c++)
            {
                // Clamping comes before the cast, so 1.5 becomes 32767. The range is symmetric,
                // and -32768 is never written.
                var value = Math.Clamp(Math.Round(channels[c][i] * short.MaxValue), -short.MaxValue, short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], (short)value);
                offset += BytesPerSample;
            }
        }
        return bytes;
    }
}
