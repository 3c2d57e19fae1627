/*
 * Pins down ZeroPaddedAes as AES-128 in CBC mode that fills only an incomplete last block with
 * zeros. The tests encrypt and decrypt with one fixed key and IV, then look at the lengths and the
 * zeros at the end. Decrypt leaves the padding on and the data's length is not stored, so a caller
 * must either know the length or use TrimZeroPadding, which cannot tell real zeros from padding.
 */
using Moxi.Engine.Content;

namespace Moxi.Engine.Tests.Content;

public sealed class ZeroPaddedAesTests
{
    /// <summary>
    /// The published vectors hold only for this exact key and IV, so changing either one breaks
    /// that test.
    /// </summary>
    private static readonly byte[] Key = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
    private static readonly byte[] Iv = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");

    [Fact]
    public void MatchesThePublishedAes128CbcVectors()
    {
        // NIST SP 800-38A, F.2.1 (CBC-AES128.Encrypt), first two blocks.
        var plain = Convert.FromHexString("6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51");
        var expected = Convert.FromHexString("7649abac8119b246cee98e9b12e9197d5086cb9b507219ee95db113a917678b2");

        Assert.Equal(expected, ZeroPaddedAes.Encrypt(plain, Key, Iv));
        Assert.Equal(plain, ZeroPaddedAes.Decrypt(expected, Key, Iv));
    }

    /// <summary>
    /// Whole blocks gain nothing, so 16 stays 16 and 0 stays 0. 1000 bytes are 62 blocks and 8
    /// bytes, which fill up to 63 blocks, or 1008.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void PlainDataIsPaddedWithZerosToWholeBlocksOnly(int length, int encryptedLength)
    {
        var plain = new byte[length];
        // The length is also the seed, so each case gets the same bytes on every run.
        new Random(length).NextBytes(plain);

        var encrypted = ZeroPaddedAes.Encrypt(plain, Key, Iv);
        var decrypted = ZeroPaddedAes.Decrypt(encrypted, Key, Iv);

        Assert.Equal(encryptedLength, encrypted.Length);
        Assert.Equal(plain, decrypted[..length]);
        Assert.All(decrypted[length..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void RealTrailingZerosComeBackAndPaddingIsOnlyMoreZeros()
    {
        byte[] plain = [7, 8, 9, 0, 0, 0];

        var decrypted = ZeroPaddedAes.Decrypt(ZeroPaddedAes.Encrypt(plain, Key, Iv), Key, Iv);

        // Six bytes gain ten zeros. Trimming then drops those and the three real ones, 13 in all,
        // and leaves three bytes.
        Assert.Equal(16, decrypted.Length);
        Assert.Equal(plain, decrypted[..plain.Length]);
        Assert.All(decrypted[plain.Length..], b => Assert.Equal(0, b));
        // Zero padding cannot tell them apart: trimming removes the real zeros too.
        Assert.Equal([7, 8, 9], ZeroPaddedAes.TrimZeroPadding(decrypted).ToArray());
    }

    [Theory]
    [InlineData(new byte[] { }, 0)]
    [InlineData(new byte[] { 1, 0, 0 }, 1)]
    [InlineData(new byte[] { 0, 0, 0 }, 0)]
    [InlineData(new byte[] { 1, 0, 2 }, 3)]
    public void TrimZeroPaddingDropsTrailingZeros(byte[] data, int expectedLength)
    {
        Assert.Equal(expectedLength, ZeroPaddedAes.TrimZeroPadding(data).Length);
    }

    [Fact]
    public void TrimZeroPaddingNeverTakesMoreThanOneBlockOfPadding()
    {
        // There are 39 zeros after the first byte, but padding is at most 15 long, so 25 bytes
        // must remain.
        var data = new byte[40];
        data[0] = 1;
        Assert.Equal(40 - (ZeroPaddedAes.BlockSize - 1), ZeroPaddedAes.TrimZeroPadding(data).Length);
    }

    /// <summary>
    /// A 32-byte key is valid for AES in general but refused here. The last two cases have data
    /// that is not a whole number of blocks.
    /// </summary>
    [Theory]
    [InlineData(15, 16, 16)]
    [InlineData(16, 15, 16)]
    [InlineData(32, 16, 16)]
    [InlineData(16, 16, 17)]
    [InlineData(16, 16, 1)]
    public void BadKeysIvsOrLengthsAreContentErrors(int keyLength, int ivLength, int dataLength)
    {
        var key = new byte[keyLength];
        var iv = new byte[ivLength];
        var data = new byte[dataLength];

        Assert.Throws<ContentException>(() => ZeroPaddedAes.Decrypt(data, key, iv));
        // Encrypt pads data of any length, so only the cases with a bad key or IV are expected to
        // throw here.
        if (keyLength != 16 || ivLength != 16) Assert.Throws<ContentException>(() => ZeroPaddedAes.Encrypt(data, key, iv));
    }
}
