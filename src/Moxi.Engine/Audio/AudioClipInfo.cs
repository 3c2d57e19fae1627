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

    /// <summary>Bytes read from each end of a long sound to know what it is and how long it plays.</summary>
    public const int EndBytes = 64 * 1024;

    /// <summary>
    /// Reads the header from the first bytes of a file of <paramref name="length"/> bytes
    /// (<paramref name="head"/>) and its last bytes (<paramref name="tail"/>), giving exactly what
    /// <see cref="TryRead(ReadOnlySpan{byte}, out AudioClipInfo)"/> would give for the whole file.
    /// False when the ends do not tell (a header past the head, an Ogg stream's last page
    /// before the tail) or the file is not well formed: then the whole file must be read.
    /// </summary>
    public static bool TryReadEnds(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, long length, out AudioClipInfo info)
    {
        info = default;
        if (length <= head.Length) return TryRead(head[..(int)length], out info);
        if (tail.Length > length) return false;
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
            return TryReadWavEnds(head, length, out info);
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
            return TryReadOggEnds(head, tail, length, out info);
        return false;
    }

    /// <summary>As <see cref="TryReadWav"/> over a file of <paramref name="length"/> bytes whose chunk headers all lie in <paramref name="head"/>.</summary>
    private static bool TryReadWavEnds(ReadOnlySpan<byte> head, long length, out AudioClipInfo info)
    {
        info = default;
        int channels = 0, rate = 0, byteRate = 0;
        long dataSize = -1;
        var cutShort = false;
        long pos = 12;
        while (pos + 8 <= length)
        {
            if (pos + 8 > head.Length) return false;
            var id = head.Slice((int)pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice((int)pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > length || body + 16 > head.Length) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice((int)body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice((int)body + 4, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice((int)body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataSize = Math.Min(size, length - body);
                cutShort = size > length - body;
                break;
            }
            var next = body + (long)size + (size & 1);
            if (next > length) break;
            pos = next;
        }
        if (channels <= 0 || rate <= 0 || byteRate <= 0 || dataSize < 0) return false;
        info = new AudioClipInfo(AudioFormat.Wav, rate, channels, (float)(dataSize / (double)byteRate)) { IsCutShort = cutShort };
        return true;
    }

    /// <summary>As <see cref="TryReadOgg"/> when the first page lies in <paramref name="head"/> and the stream's last page in <paramref name="tail"/>.</summary>
    private static bool TryReadOggEnds(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, long length, out AudioClipInfo info)
    {
        info = default;
        const int PageHeader = 27;
        if (head.Length < PageHeader) return false;
        int segments = head[26];
        var packet = PageHeader + segments;
        if (packet + 16 > head.Length) return false;
        if (head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        int channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0) return false;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(14, 4));

        // The same search from the end as over the whole file, within the tail.
        for (var p = tail.Length - PageHeader; p >= 0; p--)
        {
            if (tail[p] != (byte)'O' || !tail.Slice(p, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.Slice(p + 14, 4)) != serial) continue;
            var samples = BinaryPrimitives.ReadInt64LittleEndian(tail.Slice(p + 6, 8));
            info = new AudioClipInfo(AudioFormat.Ogg, rate, channels, samples > 0 ? (float)(samples / (double)rate) : 0f);
            return true;
        }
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
