/*
 * Checks that the key and IV are 16 bytes long and that flipping a byte in a returned key leaves
 * the next read unchanged.
 */
namespace Moxi.Game.Tests.Model;

public sealed class GameConstantTests
{
    [Fact]
    public void ContentKeyAndIvAreSixteenBytesAndCallersGetTheirOwnCopy()
    {
        var key = GameConstant.ENCRYPT_KEY;
        var iv = GameConstant.ENCRYPT_IV;
        Assert.Equal(16, key.Length);
        Assert.Equal(16, iv.Length);

        key[0] ^= 0xFF;

        Assert.NotEqual(key, GameConstant.ENCRYPT_KEY);
    }
}
