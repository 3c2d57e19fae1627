namespace Moxi.ContentBuilder.Tests;

/// <summary>The sounds the game plays by name, and which of them loop.</summary>
public static class SoundNames
{
    public static readonly string[] Music = ["music-main", "music-game-2", "music_boss"];

    public static readonly string[] Effects =
    [
        "click", "collect-coin", "collect-item", "rain-coin", "bonus-heart", "victory", "gameover",
        "spin-start", "spin-win", "ball-jump", "ball-hurt", "ball-dead", "ball-complete",
        "ball-hurt-enemi", "ball-help", "object-save-ball", "object-check-point", "home_open",
        "object-door-switch", "object-switch-press", "object-elevator", "object-cloud-in",
        "object-cloud-out", "object-loxo", "object-mace", "object-enemi-shoot", "object-bullet",
        "boss_jump", "boss_landing", "boss_stun", "boss_roll",
    ];

    /// <summary>Sound constants the game does not play by name; they get clips all the same.</summary>
    public static readonly string[] NotPlayedByName = ["intro", "home-wheel", "object-switch", "magnet"];

    /// <summary>Played with looping on (music, coin showers, doors, elevators, boss 3's roll and stun).</summary>
    public static readonly string[] Looping =
    [
        "music-main", "music-game-2", "music_boss", "rain-coin", "object-door-switch", "object-elevator",
        "boss_stun", "boss_roll",
    ];

    public static TheoryData<string> MusicData => new(Music);
    public static TheoryData<string> NotPlayedData => new(NotPlayedByName);
    public static TheoryData<string> EffectData => new(Effects);
    public static TheoryData<string> LoopingData => new(Looping);
    public static TheoryData<string> OneShotData => new(Effects.Except(Looping));
}
