/*
 * Builds a WAV file in memory: a 44-byte header followed by samples left at zero, which is silence
 * in 16-bit PCM.
 */
using System.Buffers.Binary;
using System.Text;

namespace Moxi.Game.Tests;

/// <summary>Silent mono 16-bit PCM WAV files, for registering sound clips in tests.</summary>
internal static class SilentWav
{
    public const float DefaultSeconds = 0.1f;
    public const int DefaultRate = 8000;

    public static byte[] Create(float seconds = DefaultSeconds, int rate = DefaultRate)
    {
        // Two bytes per sample; truncating before doubling keeps the size even. 0.1 s at 8000 Hz
        // gives 800 samples, 1600 data bytes and a 1644-byte file.
        var dataSize = (int)(seconds * rate) * 2;
        var b = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }
}
