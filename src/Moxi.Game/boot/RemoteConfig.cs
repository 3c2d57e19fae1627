using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// Brings the game's tunable values from the remote-configuration service into
/// <see cref="MainModel"/>: the level order, the levels at which popups and buttons first
/// appear, timers and a few switches. Placed in the boot scene; it survives scene changes, so
/// an answer that comes after the boot still lands in the model.
/// <para>
/// Once per run: when created it registers the defaults below; on its first frame it fetches
/// (always asking the server); when the fetch ends, successfully or not, it activates; when
/// the activation ends, successfully or not, it parses. Keys without a remote value read as
/// their defaults. The service is the world's <see cref="IRemoteConfigService"/>; without one
/// the defaults apply.
/// </para>
/// </summary>
public sealed class RemoteConfig : Component
{
    // The keys of the remote configuration.
    public const string MAP_SORT_ORDER = "MAP_SORT_ORDER";
    public const string SHOW_SPECIAL_SHOP = "SHOW_SPECIAL_SHOP";
    public const string TIME_DELAY_NOTHANKS = "TIME_DELAY_NOTHANKS";
    public const string FORCE_PLAY_BEGIN = "FORCE_PLAY_BEGIN";
    public const string LEVEL_SHOW_POPUP_RATE_US = "LEVEL_SHOW_POPUP_RATE_US";
    public const string LEVEL_SHOW_LUCKY_SPIN = "LEVEL_SHOW_LUCKY_SPIN";
    public const string LEVEL_SHOW_X2_LEVEL_REWARD = "LEVEL_SHOW_X2_LEVEL_REWARD";
    public const string SHOW_DECOR = "SHOW_DECOR";
    public const string SHOW_ADS_BANNER = "SHOW_ADS_BANNER";
    public const string NOT_BACK_TO_MAIN = "NOT_BACK_TO_MAIN";
    public const string LEVEL_TEST_LIST = "LEVEL_TEST_LIST";
    public const string LEVEL_SHOW_IN_APP_REVIEW = "LEVEL_SHOW_IN_APP_REVIEW";
    public const string TIME_POPUP_REWARD = "TIME_POPUP_REWARD";
    public const string LEVEL_SHOW_PANEL_ITEM_LEVEL = "LEVEL_SHOW_PANEL_ITEM_LEVEL";
    public const string MIN_9_CHEST_BEST_PRIZE_TIME = "MIN_9_CHEST_BEST_PRIZE_TIME";
    public const string TIME_COUNT_LUCKY_SPIN = "TIME_COUNT_LUCKY_SPIN";
    public const string LEVEL_SHOW_POPUP_DAILY = "LEVEL_SHOW_POPUP_DAILY";
    public const string LEVEL_SHOW_POPUP_GIFT = "LEVEL_SHOW_POPUP_GIFT";
    public const string LEVEL_SHOW_POPUP_QUEST = "LEVEL_SHOW_POPUP_QUEST";
    public const string LEVEL_SHOW_POPUP_DECOR = "LEVEL_SHOW_POPUP_DECOR";

    /// <summary>By convention the keys named in <see cref="LEVEL_TEST_LIST"/> start so; the rest is the level replaced.</summary>
    public const string TEST_LEVEL_KEY_PREFIX = "LEVEL_TEST_";

    private const char ListSeparator = ',';

    private IRemoteConfigService _service = null!;

    /// <summary>The defaults registered with the service: key → boxed 64-bit integer, boolean or text.</summary>
    public static Dictionary<string, object> CreateDefaults() => new(StringComparer.Ordinal)
    {
        [MAP_SORT_ORDER] = "",
        [SHOW_SPECIAL_SHOP] = "",
        [TIME_DELAY_NOTHANKS] = 2L,
        [FORCE_PLAY_BEGIN] = true,
        [LEVEL_SHOW_POPUP_RATE_US] = -1L,
        [LEVEL_SHOW_LUCKY_SPIN] = 5L,
        [LEVEL_SHOW_X2_LEVEL_REWARD] = 5L,
        [SHOW_DECOR] = false,
        [SHOW_ADS_BANNER] = false,
        [NOT_BACK_TO_MAIN] = -1L,
        [LEVEL_TEST_LIST] = "",
        [LEVEL_SHOW_IN_APP_REVIEW] = false,
        [TIME_POPUP_REWARD] = 300L,
        [LEVEL_SHOW_PANEL_ITEM_LEVEL] = 3L,
        [MIN_9_CHEST_BEST_PRIZE_TIME] = 0L,
        [TIME_COUNT_LUCKY_SPIN] = 28800L,
        [LEVEL_SHOW_POPUP_DAILY] = 3L,
        [LEVEL_SHOW_POPUP_GIFT] = 6L,
        [LEVEL_SHOW_POPUP_QUEST] = 5L,
        [LEVEL_SHOW_POPUP_DECOR] = 4L,
    };

    protected override void Awake()
    {
        // The boot scene may be entered again in a run; the instance kept from the first time keeps the job.
        if (HasOlderInstance())
        {
            Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        _service = World.GetService<IRemoteConfigService>() ?? new NullRemoteConfigService();
        _service.SetDefaultsAsync(CreateDefaults());
    }

    protected override void Start() => _service.FetchAsync(TimeSpan.Zero, OnFetched);

    private void OnFetched(bool succeeded) => _service.ActivateAsync(OnActivated);

    private void OnActivated(bool activated)
    {
        // Parsing recomputes the next boss and saves the whole state: before the saved state is
        // loaded that would write the start values over it, so it waits for the load.
        if (MainModel.configLoaded || !IsActiveAndEnabled)
            Parse(_service);
        else
            StartRoutine(ParseOnceLoaded());
    }

    private IEnumerator ParseOnceLoaded()
    {
        yield return Wait.Until(static () => MainModel.configLoaded);
        Parse(_service);
    }

    /// <summary>Reads every key from the service and stores it, converted, in its <see cref="MainModel"/> field.</summary>
    public static void Parse(IRemoteConfigService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        MainModel.mapSortOrder = ParseList(service.GetValue(MAP_SORT_ORDER).StringValue);
        // With an empty order of its own this acts only when the remote order is not empty.
        MainModel.FindNextBossLevel([]);
        MainModel.levelsSpecialShop = ParseLevelList(service.GetValue(SHOW_SPECIAL_SHOP).StringValue);
        MainModel.timeDelayNothanks = service.GetValue(TIME_DELAY_NOTHANKS).LongValue;
        MainModel.forcePlayBegin = service.GetValue(FORCE_PLAY_BEGIN).BooleanValue;
        MainModel.levelShowPopupRateUs = service.GetValue(LEVEL_SHOW_POPUP_RATE_US).LongValue;
        MainModel.levelShowLuckySpin = service.GetValue(LEVEL_SHOW_LUCKY_SPIN).LongValue;
        MainModel.levelShowX2Reward = service.GetValue(LEVEL_SHOW_X2_LEVEL_REWARD).LongValue;
        MainModel.showDecor = service.GetValue(SHOW_DECOR).BooleanValue;
        MainModel.showAdBanner = service.GetValue(SHOW_ADS_BANNER).BooleanValue;
        MainModel.levelBackToMain = service.GetValue(NOT_BACK_TO_MAIN).LongValue;
        MainModel.testLevels = ParseTestLevels(service);
        MainModel.showInAppReview = service.GetValue(LEVEL_SHOW_IN_APP_REVIEW).BooleanValue;
        MainModel.timePopupReward = service.GetValue(TIME_POPUP_REWARD).LongValue;
        MainModel.levelShowPanelItem = service.GetValue(LEVEL_SHOW_PANEL_ITEM_LEVEL).LongValue;
        MainModel.minChestBest = service.GetValue(MIN_9_CHEST_BEST_PRIZE_TIME).LongValue;
        MainModel.timeCountLuckySpin = service.GetValue(TIME_COUNT_LUCKY_SPIN).LongValue;
        MainModel.levelShowPopupDaily = service.GetValue(LEVEL_SHOW_POPUP_DAILY).LongValue;
        MainModel.levelShowPopupGift = service.GetValue(LEVEL_SHOW_POPUP_GIFT).LongValue;
        MainModel.levelShowPopupQuest = service.GetValue(LEVEL_SHOW_POPUP_QUEST).LongValue;
        MainModel.levelShowPopupDecor = service.GetValue(LEVEL_SHOW_POPUP_DECOR).LongValue;
        Log.Info("remote configuration applied");
    }

    /// <summary>
    /// A comma-separated list: empty when the value is blank; otherwise every entry between
    /// commas, blanks and empty entries kept.
    /// </summary>
    public static string[] ParseList(string value) =>
        string.IsNullOrWhiteSpace(value) ? [] : value.Split(ListSeparator);

    /// <summary>
    /// A list of level numbers as typed in the console ("4, 9,12,"): each entry trimmed and kept
    /// as its plain decimal text when it is a whole number of 0 or more; blanks, empty entries and
    /// anything else are left out, so "10, 20" names levels 10 and 20 and a stray comma names none.
    /// </summary>
    public static string[] ParseLevelList(string value)
    {
        var levels = new List<string>();
        foreach (var entry in ParseList(value))
        {
            if (int.TryParse(entry.AsSpan().Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level))
                levels.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return [.. levels];
    }

    /// <summary>
    /// The level replacements: for each key named in <see cref="LEVEL_TEST_LIST"/> whose value
    /// is not blank, the key without <see cref="TEST_LEVEL_KEY_PREFIX"/> → the value unchanged.
    /// Of two entries that give the same level, the later one wins.
    /// </summary>
    public static Dictionary<string, string> ParseTestLevels(IRemoteConfigService service)
    {
        var levels = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in ParseList(service.GetValue(LEVEL_TEST_LIST).StringValue))
        {
            var replacement = service.GetValue(key).StringValue;
            if (string.IsNullOrWhiteSpace(replacement)) continue;
            levels[key.Replace(TEST_LEVEL_KEY_PREFIX, "", StringComparison.Ordinal)] = replacement;
        }
        return levels;
    }

    private bool HasOlderInstance()
    {
        var instances = new List<RemoteConfig>();
        World.FindObjectsOfType(instances, includeInactive: true);
        foreach (var other in instances)
            if (other != this && !other.IsDestroyed && other.GameObject.Scene == World.PersistentScene) return true;
        return false;
    }
}
