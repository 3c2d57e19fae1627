using System.Security.Cryptography;

namespace Moxi.Engine.Content;

/// <summary>
/// The encryption of packaged content: AES-128 in CBC mode with zero-byte padding. The plain
/// bytes are padded with zero bytes to a multiple of 16 (nothing is added when they already
/// are one) and encrypted; decryption removes nothing, so decrypted data may end with up to 15
/// extra zero bytes, which the formats we store (ZIP, PNG) tolerate. Zero padding cannot tell
/// real trailing zeros from padding; <see cref="TrimZeroPadding"/> is for readers that want it
/// gone and can live with that.
/// </summary>
public static class ZeroPaddedAes
{
    public const int BlockSize = 16;
    public const int KeySize = 16;
    public const int IvSize = 16;

    public static byte[] Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        CheckKeyAndIv(key, iv);
        var padded = new byte[PaddedLength(plain.Length)];
        plain.CopyTo(padded);
        using var aes = CreateAes(key);
        return aes.EncryptCbc(padded, iv, PaddingMode.None);
    }

    public static byte[] Decrypt(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        CheckKeyAndIv(key, iv);
        if (data.Length % BlockSize != 0)
            throw new ContentException($"encrypted data of {data.Length} bytes is not a whole number of {BlockSize}-byte blocks");
        using var aes = CreateAes(key);
        return aes.DecryptCbc(data, iv, PaddingMode.None);
    }

    /// <summary>The data without the zero bytes that padding may have added (at most 15).</summary>
    public static ReadOnlySpan<byte> TrimZeroPadding(ReadOnlySpan<byte> data)
    {
        var end = data.Length;
        var limit = Math.Max(0, data.Length - (BlockSize - 1));
        while (end > limit && data[end - 1] == 0) end--;
        return data[..end];
    }

    /// <summary>Length after padding: the next multiple of the block size, or the length itself.</summary>
    public static int PaddedLength(int length) => (length + BlockSize - 1) / BlockSize * BlockSize;

    private static Aes CreateAes(ReadOnlySpan<byte> key)
    {
        var aes = Aes.Create();
        aes.Key = key.ToArray();
        return aes;
    }

    private static void CheckKeyAndIv(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != KeySize) throw new ContentException($"the content key must be {KeySize} bytes, not {key.Length}");
        if (iv.Length != IvSize) throw new ContentException($"the content IV must be {IvSize} bytes, not {iv.Length}");
    }
}
