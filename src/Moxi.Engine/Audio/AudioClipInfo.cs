using System.Buffers.Binary;

namespace Moxi.Engine.Audio;

/// <summary>
/// What the header of a WAV (PCM RIFF) or Ogg Vorbis file says: its format, sample rate,
/// channels and length. Enough to check a clip before handing it to a backend and to know
/// how long it plays without decoding it.
/// </summary>
public readonly record struct AudioClipInfo(AudioFormat Format, int SampleRate, int Channels, float Duration)
{
    /// <summary>File extension of the format, with the dot (".wav", ".ogg"), as decoders expect it.</summary>
    public string Extension => Format switch
    {
        AudioFormat.Wav => ".wav",
        AudioFormat.Ogg => ".ogg",
        _ => "",
    };

    /// <summary>A WAV file whose samples end before the length its header gives: it plays what it has.</summary>
    public bool IsCutShort { get; init; }

    /// <summary>Reads the header; false for anything that is not a well-formed WAV or Ogg Vorbis file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = default;
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return TryReadWav(data, out info);
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return TryReadOgg(data, out info);
        return false;
    }

    private static bool TryReadWav(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = default;
        int channels = 0, rate = 0, byteRate = 0;
        long dataSize = -1;
        var cutShort = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file still plays what it has.
                dataSize = Math.Min(size, data.Length - body);
                cutShort = size > data.Length - body;
                break;
            }
            var next = body + (long)size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }
        if (channels <= 0 || rate <= 0 || byteRate <= 0 || dataSize < 0) return false;
        info = new AudioClipInfo(AudioFormat.Wav, rate, channels, (float)(dataSize / (double)byteRate)) { IsCutShort = cutShort };
        return true;
    }

    private static bool TryReadOgg(ReadOnlySpan<byte> data, out AudioClipInfo info)
    {
        info = default;
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        const int PageHeader = 27;
        if (data.Length < PageHeader) return false;
        int segments = data[26];
        var packet = PageHeader + segments;
        if (packet + 16 > data.Length) return false;
        if (data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        int channels = data[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0) return false;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));

        // The last page of the stream carries the total sample count as its granule position.
        long samples = 0;
        for (var p = data.Length - PageHeader; p >= 0; p--)
        {
            if (data[p] != (byte)'O' || !data.Slice(p, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(p + 14, 4)) != serial) continue;
            samples = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(p + 6, 8));
            break;
        }
        info = new AudioClipInfo(AudioFormat.Ogg, rate, channels, samples > 0 ? (float)(samples / (double)rate) : 0f);
        return true;
    }
}
