/*
 * Checks that a sound's format, rate, channel count and length are read from its bytes alone, and
 * that data which is not a usable sound is turned down with false.
 */
using System.Text;
using Moxi.Engine.Audio;

namespace Moxi.Engine.Tests.Audio;

public sealed class AudioClipInfoTests
{
    [Fact]
    public void AWavGivesItsRateChannelsAndLength()
    {
        Assert.True(AudioClipInfo.TryRead(TestSounds.Wav(0.5f, rate: 22050, channels: 2), out var info));
        Assert.Equal(new AudioClipInfo(AudioFormat.Wav, 22050, 2, 0.5f), info);
        Assert.Equal(".wav", info.Extension);
    }

    [Fact]
    public void AnOggVorbisGivesItsLengthFromTheLastPageOfItsStream()
    {
        Assert.True(AudioClipInfo.TryRead(TestSounds.OggVorbisHeader(samples: 88200, rate: 44100), out var info));
        // The length is samples over rate: 88200 / 44100 = 2 s.
        Assert.Equal(new AudioClipInfo(AudioFormat.Ogg, 44100, 2, 2f), info);
    }

    /// <summary>
    /// Near misses matter most here. The cut at 36 bytes keeps the 12-byte RIFF header and the
    /// 24-byte fmt chunk and drops the data chunk, without which there is no length.
    /// </summary>
    public static TheoryData<byte[]> NotSounds() => new()
    {
        Array.Empty<byte>(),
        Encoding.ASCII.GetBytes("hello, this is not a sound file"),
        Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"),                // no chunks
        TestSounds.Wav(0.1f)[..36],                                 // fmt but no data chunk
        Encoding.ASCII.GetBytes("OggS").Concat(new byte[40]).ToArray(), // not Vorbis
        Encoding.ASCII.GetBytes("\x89PNG\r\n\x1a\n"),
    };

    [Theory]
    [MemberData(nameof(NotSounds))]
    public void AnythingElseIsRejected(byte[] data) => Assert.False(AudioClipInfo.TryRead(data, out _));
}
