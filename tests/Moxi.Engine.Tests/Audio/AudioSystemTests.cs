/*
 * Drives an AudioSystem against a NullAudioBackend and reads the backend's Loaded, Played and
 * Playing lists to see which clips were read, started and are still sounding. The constructor
 * fills an in-memory content source with files built by TestSounds and adds the system to a World.
 * Tests start sounds through the system itself or through an AudioSource component. Volume and
 * pitch changes and the natural end of a clip are checked after Frames has stepped the world,
 * while starting, disabling and replacing clips are checked at once.
 */
using System.Numerics;
using Moxi.Engine.Audio;
using Moxi.Engine.Content;
using Moxi.Engine.Platform;
using Moxi.Engine.Tests.Storage;

namespace Moxi.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// One step in seconds. The frame counts below are worked out from it, so changing it moves the
    /// moments at which clips end.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly NullAudioBackend _backend = new();
    private readonly MemoryResourceSource _content = new();
    private readonly AudioSystem _audio;

    public AudioSystemTests()
    {
        _content.Add("sounds/click.wav", TestSounds.Wav(0.1f));
        // 44100 * 30 samples at the helper's default rate of 44100 make a 30 second clip, long
        // enough to outlast any test here.
        _content.Add("sounds/music-main.ogg", TestSounds.OggVorbisHeader(44100 * 30));
        // Starts with the RIFF tag, so only a reader that looks past the first four bytes turns it
        // down.
        _content.Add("sounds/broken.wav", "RIFF-but-not-really"u8.ToArray());
        var whole = TestSounds.Wav(0.1f);
        // 0.1 s at 8000 Hz in 16-bit mono is 1600 data bytes after a 44-byte header. Half of those
        // 1644 bytes keeps the header, which still promises 1600, but only 778 bytes of sound.
        _content.Add("sounds/cut-short.wav", whole[..(whole.Length / 2)]);
        _audio = _world.AddSystem(new AudioSystem(_world, _backend, _content));
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Each file is compared with what AudioClipInfo.TryRead gets from all of its bytes, so reading
    /// from a folder may not change the reported length. The cut WAV lacks its last 40,000 bytes,
    /// and the zeros after the Ogg pages push the last page further than EndBytes from the end of
    /// the file.
    /// </summary>
    [Fact]
    public void WithoutADeviceLongClipsFromAFolderHaveTheLengthsTheirWholeFilesGive()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moxi-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        try
        {
            var wav = TestSounds.Wav(12f);
            var files = new Dictionary<string, byte[]>
            {
                ["long"] = wav,
                ["long-cut"] = wav[..(wav.Length - 40_000)],
                ["long-music"] = [.. TestSounds.OggVorbisHeader(44100 * 90), .. new byte[AudioClipInfo.EndBytes * 3]],
            };
            // The first byte picks the extension: 'R' of RIFF gives .wav, anything else, here the
            // 'O' of OggS, gives .ogg.
            foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(folder, "sounds", name + (bytes[0] == 'R' ? ".wav" : ".ogg")), bytes);
            var audio = new AudioSystem(_world, new NullAudioBackend(), new FolderResourceSource(folder));

            foreach (var (name, bytes) in files)
            {
                Assert.True(AudioClipInfo.TryRead(bytes, out var whole));
                Assert.Equal(whole, audio.GetClip(name)!.Info);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ClipsAreFoundByNameAsWavThenOggAndLoadedOnce()
    {
        var click = _audio.GetClip("click");
        var music = _audio.GetClip("music-main");

        Assert.Equal(AudioFormat.Wav, click!.Info.Format);
        Assert.Equal(0.1f, click.Duration, 4);
        Assert.Equal(AudioFormat.Ogg, music!.Info.Format);
        // The same instance must come back, which shows that the second look-up did not build a
        // new clip.
        Assert.Same(click, _audio.GetClip("click"));
        // A name with an extension is a path in the content.
        Assert.Equal(AudioFormat.Ogg, _audio.GetClip("sounds/music-main.ogg")!.Info.Format);
    }

    [Theory]
    [InlineData("no-such-sound-a1", "looked for sounds/no-such-sound-a1.wav, sounds/no-such-sound-a1.ogg")]
    [InlineData("broken", "is not a WAV or Ogg Vorbis file")]
    public void AClipThatCannotBeHadWarnsOncePerNameAndPlaysNothing(string name, string reason)
    {
        // The quotes belong to the filter, so a line counts only when it names the clip in quotes.
        using var log = new LogCapture($"\"{name}\"");

        Assert.False(_audio.PlayOneShot(name));
        Assert.False(_audio.PlayOneShot(name));
        // The component is a third attempt at the same name, and it must add no warning to the one
        // from the first PlayOneShot.
        var source = _world.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = name;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(_backend.Played);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void AClipCutShortPlaysWhatItHasWithAWarning()
    {
        using var log = new LogCapture("\"cut-short\"");

        Assert.True(_audio.PlayOneShot("cut-short"));
        Assert.True(_audio.PlayOneShot("cut-short"));

        Assert.Contains("is cut short", Assert.Single(log.Warnings));
    }

    [Fact]
    public void PreloadedClipsAreReadOnceAndPlayWithoutBeingReadAgain()
    {
        // Three names with one repeat give two loads, in the order asked for.
        _audio.Preload(["click", "music-main", "click"]);
        Assert.Equal(["click", "music-main"], _backend.Loaded);

        Assert.True(_audio.PlayOneShot("click"));
        _audio.Preload(["click", "music-main"]);

        Assert.Equal(["click", "music-main"], _backend.Loaded);
    }

    /// <summary>A missing name is passed over quietly and warns when played; a broken file warns when preloaded; either way once.</summary>
    [Theory]
    [InlineData("no-such-sound-b2", 0)]
    [InlineData("broken", 1)]
    public void APreloadedClipThatCannotBeHadStillWarnsOnceInAll(string name, int warningsAtPreload)
    {
        using var log = new LogCapture($"\"{name}\"");

        _audio.Preload([name]);
        Assert.Equal(warningsAtPreload, log.Warnings.Count);
        Assert.False(_audio.PlayOneShot(name));
        Assert.False(_audio.PlayOneShot(name));

        // The total is one on either route: the missing name warns 0 times at preload and once
        // when played, the broken one once at preload and not again.
        Assert.Single(log.Warnings);
        Assert.Empty(_backend.Loaded);
    }

    [Fact]
    public void RegisteredBytesReplaceAClipAndStopItsVoices()
    {
        // A voice must be sounding before the bytes are replaced, or the empty Playing list below
        // would prove nothing. No frame is stepped in between, so RegisterClip itself has to stop
        // it.
        _audio.PlayOneShot("click");
        var fresh = _audio.RegisterClip("click", TestSounds.Wav(0.3f));

        Assert.Equal(0.3f, fresh!.Duration, 4);
        Assert.Empty(_backend.Playing);
        Assert.True(_audio.PlayOneShot("click"));
    }

    [Fact]
    public void AOneShotEndsAfterItsLengthAtItsPitch()
    {
        // At pitch 1 the 0.2 s clip lasts 12 frames, at pitch 2 only 6. The checks come after 7
        // and 13 frames, one past each end, so float rounding on the exact frame cannot decide the
        // result.
        _audio.RegisterClip("beep", TestSounds.Wav(0.2f));
        _audio.PlayOneShot("beep");
        _audio.PlayOneShot("beep", pitch: 2f);
        Assert.Equal(2, _audio.PlayingCount);

        Frames(7);   // 0.117 s: the fast one is done
        Assert.Equal(1, _audio.PlayingCount);
        Frames(6);   // 0.217 s
        Assert.Equal(0, _audio.PlayingCount);
        Assert.Empty(_backend.Playing);
    }

    [Fact]
    public void VolumeIsSourceTimesChannelTimesMasterAndFollowsChanges()
    {
        _audio.MasterVolume = 0.5f;
        _audio.MusicVolume = 0.8f;
        _audio.EffectsVolume = 0.25f;
        var music = _world.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = "music-main";
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f;
        music.Play();
        _audio.PlayOneShot("click", volume: 0.8f);

        // Music is 0.5 source * 0.8 channel * 0.5 master = 0.2. The one-shot goes by the effects
        // volume: 0.8 * 0.25 * 0.5 = 0.1.
        Assert.Equal(0.2f, _backend.Played[0].Volume, 4);
        Assert.Equal(0.1f, _backend.Played[1].Volume, 4);
        Assert.True(_backend.Played[0].Loop);

        _audio.MusicVolume = 1f;
        music.Volume = 1f;
        music.Pitch = 1.5f;
        // A voice already playing takes the new values on the next step: 1 * 1 * 0.5 master = 0.5.
        // The click lasts 0.1 s and still sounds after one frame, hence the filter by clip name.
        Frames(1);
        var playing = Assert.Single(_backend.Playing, p => p.Clip == "music-main");
        Assert.Equal(0.5f, playing.Volume, 4);
        Assert.Equal(1.5f, playing.Pitch, 4);

        // Out-of-range values are brought into 0..1, and NaN becomes 0, so that it cannot spread
        // into each product.
        _audio.MasterVolume = 7f;
        Assert.Equal(1f, _audio.MasterVolume);
        _audio.MasterVolume = float.NaN;
        Assert.Equal(0f, _audio.MasterVolume);
    }

    [Fact]
    public void ASourceLoopsUntilStoppedAndStopsWhenDisabledOrDestroyed()
    {
        var obj = _world.CreateObject("door");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = "click";
        source.Loop = true;
        source.Play();

        // One second is ten times the length of the click, so only looping can keep it playing.
        Frames(60);
        Assert.True(source.IsPlaying);

        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        source.Play();
        source.PlayOneShot("click");
        // The loop and the one-shot are separate voices of the same source.
        Assert.Equal(2, _backend.Playing.Count);

        _world.Destroy(obj);
        // One frame is far shorter than the 0.1 s click, so the one-shot cannot simply have run
        // out; destroying the object must stop both voices.
        Frames(1);
        Assert.Empty(_backend.Playing);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheSourceIsEnabled()
    {
        var obj = _world.CreateObject("ambience");
        // Made inactive first, so that adding the component does not enable it and the start can
        // be tied to SetActive(true).
        obj.SetActive(false);
        var source = new AudioSource { Clip = "music-main", Loop = true, PlayOnAwake = true };
        obj.AddComponent(source);
        Assert.Empty(_backend.Played);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal("music-main", Assert.Single(_backend.Played).Clip);
    }

    /// <summary>
    /// Halfway case: 1 - (5.5 - 1) / (10 - 1) = 0.5. Below the minimum the gain stays 1 and past
    /// the maximum it stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(25f, 0f)]
    public void GainFallsLinearlyBetweenMinAndMaxDistance(float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.DistanceGain(distance, 1f, 10f), 4);

    [Fact]
    public void PositionalSoundsFadeWithDistanceFromTheMainCamera()
    {
        var camera = _world.CreateObject("Main Camera");
        // The tag alone makes this object the listener; it has no camera component.
        camera.Tag = AudioSystem.MainCameraTag;
        var emitter = _world.CreateObject("elevator");
        emitter.Transform.Position = new Vector2(5.5f, 0);
        var source = emitter.AddComponent<AudioSource>();
        source.Clip = "click";
        source.Loop = true;
        source.Spatial = true;
        source.Play();
        Assert.Equal(0.5f, _backend.Playing[0].Volume, 4);

        // Now 20 units away, past the source's range, so the looping voice goes silent but stays
        // in Playing.
        camera.Transform.Position = new Vector2(5.5f, 20f);
        Frames(1);
        Assert.Equal(0f, _backend.Playing[0].Volume, 4);

        // 3 units from the camera: 1 - (3 - 1) / (5 - 1) = 0.5, worked out at the moment of
        // playing, without a step.
        _audio.PlayOneShotAt("click", new Vector2(5.5f, 17f), minDistance: 1f, maxDistance: 5f);
        Assert.Equal(0.5f, _backend.Played[^1].Volume, 4);
    }

    [Fact]
    public void AnUntaggedMainCameraIsTheListener()
    {
        var camera = _world.CreateObject("Camera").AddComponent<Moxi.Engine.Graphics.Camera2D>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector2(100, 0);

        // 3.5 units away: 1 - (3.5 - 1) / (6 - 1) = 0.5. The next sound, 100 units away with a
        // range of 10, is silent.
        _audio.PlayOneShotAt("click", new Vector2(103.5f, 0), minDistance: 1f, maxDistance: 6f);
        Assert.Equal(0.5f, _backend.Played[^1].Volume, 4);
        _audio.PlayOneShotAt("click", Vector2.Zero, maxDistance: 10f);
        Assert.Equal(0f, _backend.Played[^1].Volume);
    }

    [Fact]
    public void AnExplicitListenerWinsAndNoListenerMeansFullVolume()
    {
        // With neither camera nor listener there is no distance to measure, so 100 units away
        // still plays at 1.
        _audio.PlayOneShotAt("click", new Vector2(100, 0));
        Assert.Equal(1f, _backend.Played[^1].Volume);

        _audio.Listener = new FixedListener(new Vector2(104, 0));
        // 4 units from the listener: 1 - (4 - 2) / (6 - 2) = 0.5.
        _audio.PlayOneShotAt("click", new Vector2(100, 0), minDistance: 2f, maxDistance: 6f);
        Assert.Equal(0.5f, _backend.Played[^1].Volume, 4);
    }

    private sealed record FixedListener(Vector2 ListenerPosition) : IAudioListener;
}
