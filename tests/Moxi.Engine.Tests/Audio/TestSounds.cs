using System.Buffers.Binary;
using System.Text;

namespace Moxi.Engine.Tests.Audio;

/// <summary>Small sound files made in memory: a PCM WAV of a given length, and the pages of an Ogg Vorbis stream that carry its header and length.</summary>
internal static class TestSounds
{
    public static byte[] Wav(float seconds, int rate = 8000, int channels = 1)
    {
        var samples = (int)(seconds * rate);
        var dataSize = samples * channels * 2;
        var b = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }

    /// <summary>An identification page and a last page whose granule position is the sample count.</summary>
    public static byte[] OggVorbisHeader(long samples, int rate = 44100, int channels = 2)
    {
        const uint Serial = 0x1234;
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        var ms = new MemoryStream();
        WritePage(ms, Serial, 0, id);
        WritePage(ms, Serial + 1, 999_999, new byte[8]); // another stream's page must not count
        WritePage(ms, Serial, samples, new byte[20]);
        return ms.ToArray();
    }

    private static void WritePage(Stream s, uint serial, long granule, byte[] packet)
    {
        var h = new byte[28];
        Encoding.ASCII.GetBytes("OggS").CopyTo(h, 0);
        BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(14), serial);
        h[26] = 1;
        h[27] = (byte)packet.Length;
        s.Write(h);
        s.Write(packet);
    }
}
