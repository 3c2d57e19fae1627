using Moxi.Engine.Content;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The gameplay scene loads the level's sound effects as it opens, so that none is read from the content in the middle of play.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneSoundTests : SceneTest
{
    private static readonly string[] Effects = [GameConstant.AUDIO_EAT_ITEM, GameConstant.AUDIO_BALL_JUMP, GameConstant.AUDIO_OBJECT_BALL_DEAD];
    private static readonly string[] Music = [GameConstant.AUDIO_MUSIC_GAME, GameConstant.AUDIO_MUSIC_BOSS];

    protected override IResourceSource? Content { get; } = SoundContent();

    [Fact]
    public void The_effects_are_loaded_before_the_view_opens_and_the_music_is_left_to_its_first_play()
    {
        OpenScene();

        Assert.Equal(Effects.Order(StringComparer.Ordinal), Platform.Audio.Loaded.Order(StringComparer.Ordinal));
    }

    private static MemoryResourceSource SoundContent()
    {
        var content = new MemoryResourceSource();
        foreach (var name in Effects.Concat(Music)) content.Add($"sounds/{name}.wav", SilentWav.Create());
        return content;
    }
}
