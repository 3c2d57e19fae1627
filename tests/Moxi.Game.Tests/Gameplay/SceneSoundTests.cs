/*
 * Serves silent wavs from memory, opens the gameplay scene without running a frame, and compares
 * names with what the headless audio platform reports as loaded. Boss and home music are on offer
 * too, so loading either too early would show.
 */
using Moxi.Engine.Content;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The gameplay scene loads the level's sounds and music as it opens, so that none is read from the content in the middle of play.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneSoundTests : SceneTest
{
    private static readonly string[] Effects = [GameConstant.AUDIO_EAT_ITEM, GameConstant.AUDIO_BALL_JUMP, GameConstant.AUDIO_OBJECT_BALL_DEAD];
    private static readonly string[] LevelMusic = [GameConstant.AUDIO_MUSIC_GAME];
    private static readonly string[] OtherMusic = [GameConstant.AUDIO_MUSIC_BOSS, GameConstant.AUDIO_MUSIC_HOME];

    /// <summary>
    /// Set by an initializer, which runs before the base constructor reads it to build the host; an
    /// assignment in this class's constructor body would come too late.
    /// </summary>
    protected override IResourceSource? Content { get; } = SoundContent();

    [Fact]
    public void The_effects_and_the_level_music_are_loaded_before_the_view_opens_and_no_other_music()
    {
        OpenScene();

        // Sorting both sides ignores load order, yet a missing, extra or repeated name still
        // fails.
        Assert.Equal(Effects.Concat(LevelMusic).Order(StringComparer.Ordinal), Platform.Audio.Loaded.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_boss_level_loads_the_boss_music_when_its_boss_is_announced()
    {
        OpenScene();

        Scene.OnActiveBoss("boss1", activeItem: false);

        Assert.Contains(GameConstant.AUDIO_MUSIC_BOSS, Platform.Audio.Loaded);
        Assert.DoesNotContain(GameConstant.AUDIO_MUSIC_HOME, Platform.Audio.Loaded);
    }

    private static MemoryResourceSource SoundContent()
    {
        var content = new MemoryResourceSource();
        foreach (var name in Effects.Concat(LevelMusic).Concat(OtherMusic)) content.Add($"sounds/{name}.wav", SilentWav.Create());
        return content;
    }
}
