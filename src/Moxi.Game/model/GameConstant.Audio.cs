namespace Moxi.Game;

/// <summary>
/// The sound names. Each names a clip of the sound manager (and a file "sounds/NAME.wav" of
/// the content); <see cref="SoundManager"/> plays them as music or as effects.
/// </summary>
public static partial class GameConstant
{
    // Music (looping).
    public const string AUDIO_MUSIC_HOME = "music-main";
    public const string AUDIO_MUSIC_GAME = "music-game-2";
    public const string AUDIO_MUSIC_BOSS = "music_boss";
    public const string AUDIO_INTRO = "intro";

    // Interface and menu effects (not positional).
    public const string AUDIO_CLICK = "click";
    /// <summary>Starts at most once per <see cref="SoundManager.COLLECT_COIN_MIN_INTERVAL"/> seconds.</summary>
    public const string AUDIO_EAT_COIN = "collect-coin";
    public const string AUDIO_EAT_ITEM = "collect-item";
    /// <summary>Looping; the caller removes the sound object to stop it.</summary>
    public const string AUDIO_RAIN_COIN = "rain-coin";
    public const string AUDIO_BONUS_HEART = "bonus-heart";
    public const string AUDIO_VICTORY = "victory";
    public const string AUDIO_GAMEOVER = "gameover";
    public const string AUDIO_SPIN_START = "spin-start";
    public const string AUDIO_SPIN_WIN = "spin-win";
    public const string AUDIO_BALL_JUMP = "ball-jump";

    // Level effects (mostly positional).
    public const string AUDIO_BALL_HURT = "ball-hurt";
    public const string AUDIO_OBJECT_BALL_DEAD = "ball-dead";
    public const string AUDIO_BALL_COMPLETE = "ball-complete";
    public const string AUDIO_BALL_HURT_ENEMI = "ball-hurt-enemi";
    public const string AUDIO_BALL_HELP = "ball-help";
    public const string AUDIO_OBJECT_SAVE_BALL = "object-save-ball";
    public const string AUDIO_OBJECT_CHECK_POINT = "object-check-point";
    public const string AUDIO_HOME_OPEN = "home_open";
    public const string AUDIO_HOME_WHEEL = "home-wheel";
    public const string AUDIO_OBJECT_DOOR_SWITCH = "object-door-switch";
    public const string AUDIO_OBJECT_SWITCH = "object-switch";
    public const string AUDIO_OBJECT_SWITCH_PRESS = "object-switch-press";
    public const string AUDIO_OBJECT_ELEVATOR = "object-elevator";
    public const string AUDIO_OBJECT_CLOUD_IN = "object-cloud-in";
    public const string AUDIO_OBJECT_CLOUD_OUT = "object-cloud-out";
    public const string AUDIO_OBJECT_SPRINGS = "object-loxo";
    public const string AUDIO_OBJECT_MACE = "object-mace";
    public const string AUDIO_OBJECT_ENEMI_SHOOT = "object-enemi-shoot";
    public const string AUDIO_OBJECT_BULLET = "object-bullet";
    public const string AUDIO_MUSIC_JUMP_BOSS = "boss_jump";
    public const string AUDIO_MUSIC_LANDING_BOSS = "boss_landing";
    public const string AUDIO_MUSIC_STUN_BOSS = "boss_stun";
    public const string AUDIO_MUSIC_ROLL_BOSS = "boss_roll";
    public const string AUDIO_MAGNET = "magnet";

    /// <summary>Every sound name above, in that order: the clips a sound manager knows unless its content lists others.</summary>
    public static readonly IReadOnlyList<string> AUDIO_NAMES =
    [
        AUDIO_MUSIC_HOME, AUDIO_MUSIC_GAME, AUDIO_MUSIC_BOSS, AUDIO_INTRO,
        AUDIO_CLICK, AUDIO_EAT_COIN, AUDIO_EAT_ITEM, AUDIO_RAIN_COIN, AUDIO_BONUS_HEART,
        AUDIO_VICTORY, AUDIO_GAMEOVER, AUDIO_SPIN_START, AUDIO_SPIN_WIN, AUDIO_BALL_JUMP,
        AUDIO_BALL_HURT, AUDIO_OBJECT_BALL_DEAD, AUDIO_BALL_COMPLETE, AUDIO_BALL_HURT_ENEMI,
        AUDIO_BALL_HELP, AUDIO_OBJECT_SAVE_BALL, AUDIO_OBJECT_CHECK_POINT, AUDIO_HOME_OPEN,
        AUDIO_HOME_WHEEL, AUDIO_OBJECT_DOOR_SWITCH, AUDIO_OBJECT_SWITCH, AUDIO_OBJECT_SWITCH_PRESS,
        AUDIO_OBJECT_ELEVATOR, AUDIO_OBJECT_CLOUD_IN, AUDIO_OBJECT_CLOUD_OUT, AUDIO_OBJECT_SPRINGS,
        AUDIO_OBJECT_MACE, AUDIO_OBJECT_ENEMI_SHOOT, AUDIO_OBJECT_BULLET, AUDIO_MUSIC_JUMP_BOSS,
        AUDIO_MUSIC_LANDING_BOSS, AUDIO_MUSIC_STUN_BOSS, AUDIO_MUSIC_ROLL_BOSS, AUDIO_MAGNET,
    ];
}
