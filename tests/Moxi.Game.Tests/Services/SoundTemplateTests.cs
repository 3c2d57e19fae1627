/*
 * Checks how the sound manager builds its sound objects from a template held in the world's
 * template library. The constructor registers an empty library; each test adds its template before
 * creating the manager, plays sounds and inspects the objects or what the audio backend plays.
 * Covered are settings taken from the template, fading with distance, and playing on when the
 * template cannot be built.
 */
using System.Numerics;
using Moxi.Engine.Audio;
using Moxi.Engine.Documents;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>Sound objects made from the content's template, when the world has one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundTemplateTests : SoundTest
{
    /// <summary>
    /// The tag and the MinDistance of 2.5 are read back by the first test as proof that an object
    /// came from this template.
    /// </summary>
    private const string Template = """
        { "name": "sound-object", "root": {
            "name": "Sound", "tag": "sound",
            "components": [
              { "type": "AudioSource", "Spatial": true, "MinDistance": 2.5 },
              { "type": "AudioHelper", "m_source": { "ref": "/" } } ] } }
        """;

    private readonly TemplateLibrary _library;

    public SoundTemplateTests()
    {
        // Component types named in a template are resolved through this registry, so both types
        // used above have to be registered.
        var registry = new ComponentRegistry();
        registry.Register<AudioSource>();
        registry.Register<AudioHelper>();
        _library = new TemplateLibrary(registry);
        World.SetService(_library);
    }

    [Fact]
    public void SoundsAreMadeFromTheTemplateAndPositionalOnesKeepItsSpatialSettings()
    {
        _library.Add("templates/sound-object.json", Template);
        CreateManager();

        var positional = SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 5f, false, new Vector2(1, 1))!;
        // The template is spatial, so a flat sound must have that switched off, while the
        // positional one keeps it and takes its MaxDistance of 5 from the call.
        var flat = SoundManager.PlaySound(GameConstant.AUDIO_CLICK)!;

        Assert.Equal("sound", positional.Tag);
        var source = positional.GetComponent<AudioSource>()!;
        Assert.True(source.Spatial);
        Assert.Equal(2.5f, source.MinDistance);
        Assert.Equal(5f, source.MaxDistance);
        Assert.Equal("sound", flat.Tag);
        Assert.False(flat.GetComponent<AudioSource>()!.Spatial);
        Assert.Same(World.ActiveScene, flat.Scene);

        // Three effect lengths let both sounds finish, after which their objects must be gone.
        RunSeconds(EffectSeconds * 3);
        Assert.Empty(SoundObjects());
    }

    [Fact]
    public void TheShippedTemplateMakesSoundsAtAWorldPointFadeWithDistance()
    {
        // A loop far along the level (the home's wheel) is not heard over the music from the start.
        _library.Add(BootScene.SOUND_TEMPLATE_SOURCE, BootScene.SOUND_OBJECT_TEMPLATE);
        // Distance is heard from the tagged camera, which stays where it was created. With a range
        // of 10, the sound at 40 is silent and the one at 2 is only slightly reduced, while the
        // flat music keeps full volume.
        var camera = World.CreateObject("Main Camera");
        camera.Tag = AudioSystem.MainCameraTag;
        CreateManager();

        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true);
        SoundManager.PlaySound3D(GameConstant.AUDIO_RAIN_COIN, 10f, true, new Vector2(40, 0));
        SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 10f, true, new Vector2(2, 0));
        RunSeconds(Frame);

        Assert.Equal(1f, NowPlaying(GameConstant.AUDIO_MUSIC_GAME)!.Value.Volume);
        Assert.Equal(0f, NowPlaying(GameConstant.AUDIO_RAIN_COIN)!.Value.Volume);
        Assert.InRange(NowPlaying(GameConstant.AUDIO_BALL_HURT)!.Value.Volume, 0.5f, 0.95f);
    }

    /// <summary>
    /// The template refers to a child template that was never added, so it cannot be built. Two
    /// sounds are played to show that both still start while only one error is logged.
    /// </summary>
    [Fact]
    public void ABrokenTemplateIsReportedOnceAndSoundsStillPlay()
    {
        _library.Add("templates/sound-object.json", """
            { "name": "sound-object", "root": { "name": "Sound", "children": [ { "template": "missing" } ] } }
            """);
        CreateManager();

        Assert.NotNull(SoundManager.PlaySound(GameConstant.AUDIO_CLICK));
        Assert.NotNull(SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true));

        Assert.Equal(2, Backend.Played.Count);
        Assert.Single(Errors, e => e.Contains("sound-object"));
    }
}
