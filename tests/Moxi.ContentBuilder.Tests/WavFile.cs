/*
 * Loads a whole WAV file and splits its interleaved 16-bit samples into one array per channel, so
 * that tests can check the format fields, the length and the loudness. Read is the way in, as the
 * constructor is private: it checks the RIFF header, walks the chunks and builds the object when
 * it meets the data chunk. A file that breaks one of its checks raises InvalidDataException with
 * the path in the message.
 */
using System.Buffers.Binary;

namespace Moxi.ContentBuilder.Tests;

/// <summary>A 16-bit PCM WAV file read back for checks: its format fields and its samples per channel.</summary>
public sealed class WavFile
{
    public const short PcmFormat = 1;

    private WavFile(short format, int channels, int sampleRate, int byteRate, short blockAlign, short bits, short[][] samples)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        ByteRate = byteRate;
        BlockAlign = blockAlign;
        BitsPerSample = bits;
        Samples = samples;
    }

    public short Format { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int ByteRate { get; }
    public short BlockAlign { get; }
    public short BitsPerSample { get; }
    public short[][] Samples { get; }
    /// <summary>
    /// Looks at the first channel alone, which is enough because Read gives each channel an array
    /// of the same length.
    /// </summary>
    public int Frames => Samples[0].Length;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Largest absolute sample over all channels.</summary>
    public int Peak
    {
        get
        {
            // The cast to int matters: Math.Abs on the short -32768 would throw OverflowException,
            // while here it gives 32768.
            var peak = 0;
            foreach (var channel in Samples)
                foreach (var sample in channel)
                    peak = Math.Max(peak, Math.Abs((int)sample));
            return peak;
        }
    }

    /// <summary>
    /// A peak of 32767 gives 0 dB and 16384 about -6.02 dB; silence gives negative infinity, the
    /// logarithm of 0.
    /// </summary>
    public double PeakDb => 20 * Math.Log10(Peak / (double)short.MaxValue);

    public static WavFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || !data.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !data.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        // The RIFF size leaves out the id and the size field itself, 8 bytes in all: a 44-byte
        // file must say 36.
        if (BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)) != data.Length - 8)
            throw new InvalidDataException($"{path}: RIFF size does not match the file length");

        short format = 0, blockAlign = 0, bits = 0;
        int channels = 0, rate = 0, byteRate = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.AsSpan(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            var body = data.AsSpan(pos + 8);
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0 || bits != 16) throw new InvalidDataException($"{path}: data before a 16-bit fmt chunk");
                if (pos + 8 + size != data.Length) throw new InvalidDataException($"{path}: data size does not match the file");
                var frames = size / (channels * 2);
                var samples = new short[channels][];
                for (var c = 0; c < channels; c++) samples[c] = new short[frames];
                // Samples lie frame by frame: in stereo, frame 3 of channel 1 is sample 3 * 2 + 1
                // = 7, at byte 14 of the chunk.
                for (var i = 0; i < frames; i++)
                    for (var c = 0; c < channels; c++)
                        samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(body[((i * channels + c) * 2)..]);
                return new WavFile(format, channels, rate, byteRate, blockAlign, bits, samples);
            }
            // A chunk of odd size is followed by a pad byte that its size does not count: 5 bytes
            // of data move pos by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
