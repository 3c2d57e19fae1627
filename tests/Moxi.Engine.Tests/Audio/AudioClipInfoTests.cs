/*
 * Checks how AudioClipInfo reads format, rate, channels and length from the bytes of a sound,
 * using files that TestSounds builds in memory. Short WAV and Ogg files are compared with exact
 * values. Long files are read whole and again from their two ends, and the two readings must agree
 * unless the ends cannot tell. Bytes that are not a complete sound must be refused.
 */
using System.Text;
using Moxi.Engine.Audio;

namespace Moxi.Engine.Tests.Audio;

public sealed class AudioClipInfoTests
{
    [Fact]
    public void AWavGivesItsRateChannelsAndLength()
    {
        // 0.5 s at 22050 Hz is 11025 frames, so the length divides back to exactly 0.5 and can be
        // compared without a tolerance.
        Assert.True(AudioClipInfo.TryRead(TestSounds.Wav(0.5f, rate: 22050, channels: 2), out var info));
        Assert.Equal(new AudioClipInfo(AudioFormat.Wav, 22050, 2, 0.5f), info);
        Assert.Equal(".wav", info.Extension);
    }

    [Fact]
    public void AnOggVorbisGivesItsLengthFromTheLastPageOfItsStream()
    {
        // 88200 samples at 44100 per second make the 2 s expected below.
        Assert.True(AudioClipInfo.TryRead(TestSounds.OggVorbisHeader(samples: 88200, rate: 44100), out var info));
        Assert.Equal(new AudioClipInfo(AudioFormat.Ogg, 44100, 2, 2f), info);
    }

    /// <summary>Long files, and whether their two ends tell what they are.</summary>
    public static TheoryData<string, byte[], bool> LongFiles()
    {
        var wav = TestSounds.Wav(12f);
        var ogg = TestSounds.OggVorbisHeader(samples: 441000);
        // An Ogg page header with one segment takes 27 + 1 bytes, and the Vorbis identification
        // header it carries takes 30, so byte 58 is a page boundary where zeros can go without
        // splitting a page.
        var firstPage = 28 + 30;
        byte[] Spliced(byte[] file, int at, int zeros) => [.. file[..at], .. new byte[zeros], .. file[at..]];
        return new()
        {
            { "a long WAV", wav, true },
            { "a WAV cut short", wav[..(wav.Length - 50_000)], true },
            { "an Ogg stream with its last page at the end", Spliced(ogg, firstPage, 300_000), true },
            { "an Ogg stream followed by more bytes than the tail", [.. ogg, .. new byte[AudioClipInfo.EndBytes + 10]], false },
            { "a WAV whose data chunk comes after a long chunk", WithChunkBefore(wav, 200_000), false },
        };
    }

    [Theory]
    [MemberData(nameof(LongFiles))]
    public void TheEndsOfALongFileGiveWhatTheWholeFileGivesOrSayTheyCannot(string file, byte[] data, bool endsTell)
    {
        Assert.True(AudioClipInfo.TryRead(data, out var whole), file);
        // Each row must hold at least EndBytes bytes, or these slices throw.
        var head = data.AsSpan(0, AudioClipInfo.EndBytes);
        var tail = data.AsSpan(data.Length - AudioClipInfo.EndBytes);

        Assert.Equal(endsTell, AudioClipInfo.TryReadEnds(head, tail, data.Length, out var fromEnds));
        if (endsTell) Assert.Equal(whole, fromEnds);
    }

    /// <summary>The WAV with a filler chunk of <paramref name="size"/> bytes before its fmt chunk.</summary>
    private static byte[] WithChunkBefore(byte[] wav, int size)
    {
        // A RIFF chunk starts with a 4-byte id and a 4-byte little-endian size that excludes those
        // 8 bytes. Keep the size even, since odd chunks need a padding byte.
        var filler = new byte[8 + size];
        Encoding.ASCII.GetBytes("LIST").CopyTo(filler, 0);
        BitConverter.GetBytes(size).CopyTo(filler, 4);
        // The first 12 bytes are "RIFF", the file size and "WAVE"; chunks start after them.
        return [.. wav[..12], .. filler, .. wav[12..]];
    }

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
