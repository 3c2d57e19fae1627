using System.Numerics;
using Moxi.Engine.Audio;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// One-shot effects play by the rules of the effects handed out, but their sound objects are
/// used again once finished, flat ones for flat effects and positional ones for positional.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundOneShotTests : SoundTest
{
    [Fact]
    public void A_finished_one_shot_lends_its_object_to_the_next_and_the_rules_still_hold()
    {
        CreateManager();
        SoundManager.PlayOneShot(GameConstant.AUDIO_EAT_COIN);
        SoundManager.PlayOneShot(GameConstant.AUDIO_EAT_COIN); // held back: a tenth of a second has not passed
        SoundManager.PlayOneShot(MissingName);
        Assert.Single(Started(GameConstant.AUDIO_EAT_COIN));
        var objects = SoundObjects().Count;

        RunSeconds(5f);
        SoundManager.PlayOneShot(GameConstant.AUDIO_CLICK);

        Assert.Single(Started(GameConstant.AUDIO_CLICK));
        Assert.Equal(objects, SoundObjects().Count);
        Assert.Contains(SoundObjects(), o => o.Name == GameConstant.AUDIO_CLICK);
    }

    [Fact]
    public void A_positional_one_shot_after_flat_ones_is_still_positional()
    {
        CreateManager();
        SoundManager.PrepareOneShots();
        SoundManager.PlayOneShot(GameConstant.AUDIO_CLICK);
        RunSeconds(5f);
        var at = new Vector2(7, -2);

        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_HURT, 5f, at);
        SoundManager.PlayOneShot(GameConstant.AUDIO_CLICK);

        var positional = SoundObjects().Single(o => o.Name == GameConstant.AUDIO_BALL_HURT);
        var source = positional.GetComponent<AudioSource>()!;
        Assert.Equal(at, positional.Transform.Position);
        Assert.True(source.Spatial);
        Assert.Equal(5f, source.MaxDistance);
        Assert.False(SoundObjects().Single(o => o.Name == GameConstant.AUDIO_CLICK).GetComponent<AudioSource>()!.Spatial);
        Assert.Equal(2, Backend.Playing.Count);
    }
}
