using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Asks the player for one to five stars. One to three stars close the popup; four or five
/// lead on to the game's store page, which the OK button opens (from the setting of
/// <see cref="StorePage"/>, through the host's <see cref="IPageOpener"/>); with no page set the
/// popup thanks the player instead.
/// </summary>
public sealed class PopupRateUs : Component
{
    public const int STAR_COUNT = 5;
    /// <summary>Stars from which the player is taken on to the store page.</summary>
    public const int GOOD_RATING = 4;
    public const float NEXT_ACTION_SECONDS = 0.5f;
    public const float THANKS_SECONDS = 1.5f;

    /// <summary>A lit star: the star yellow of the palette.</summary>
    public static readonly Color LitColor = new(0xFF / 255f, 0xE0 / 255f, 0x4A / 255f);
    /// <summary>A star not lit: dark, as a silhouette.</summary>
    public static readonly Color UnlitColor = new(0x5A / 255f, 0x4A / 255f, 0x3F / 255f);

    private static readonly WaitSeconds NextActionWait = new(NEXT_ACTION_SECONDS);
    private static readonly WaitSeconds ThanksWait = new(THANKS_SECONDS);

    [Serialized] private GameObject? m_content1;
    [Serialized] private GameObject? m_content2;
    /// <summary>Shown instead of the store page when the game has none.</summary>
    [Serialized] private GameObject? m_thanks;
    /// <summary>The five stars, first to fifth; each is also the button that gives that many stars.</summary>
    [Serialized] private GameObject[] m_stars = [];
    [Serialized] private UiButton? m_buttonOk;
    [Serialized] private UiButton? m_buttonClose;

    private readonly Subscriptions _buttons = new();
    private readonly List<UiGraphic> _graphics = [];

    /// <summary>Stars given by the last tap; 0 before one.</summary>
    public int Rating { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < m_stars.Length; i++)
        {
            if (m_stars[i]?.GetComponent<UiButton>() is not { } star) continue;
            var count = i + 1;
            _buttons.Add(star.OnClick, () => StarOnclick(count));
        }
        if (m_buttonOk is not null) _buttons.Add(m_buttonOk.OnClick, OkOnclick);
        if (m_buttonClose is not null) _buttons.Add(m_buttonClose.OnClick, CloseOnclick);
    }

    protected override void OnEnable() => Init();

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnDestroy() => _buttons.RemoveAll();

    /// <summary>Back to the question with no star lit.</summary>
    public void Init()
    {
        Rating = 0;
        PopupUi.Show(m_content1, true);
        PopupUi.Show(m_content2, false);
        PopupUi.Show(m_thanks, false);
        ActiveStar(-1);
    }

    public void Star1Onclick() => StarOnclick(1);
    public void Star2Onclick() => StarOnclick(2);
    public void Star3Onclick() => StarOnclick(3);
    public void Star4Onclick() => StarOnclick(4);
    public void Star5Onclick() => StarOnclick(5);

    private void StarOnclick(int stars)
    {
        PopupUi.Click();
        StopAllRoutines();
        Rating = stars;
        ActiveStar(stars - 1);
        StartRoutine(DelayNextAction(stars - 1));
    }

    /// <summary>Lights the stars up to <paramref name="index"/> (0 for the first), darkens the rest.</summary>
    public void ActiveStar(int index)
    {
        for (var i = 0; i < m_stars.Length; i++)
        {
            if (m_stars[i] is not { IsDestroyed: false } star) continue;
            _graphics.Clear();
            star.GetComponentsInChildren(_graphics, includeInactive: true);
            foreach (var graphic in _graphics)
                if (graphic.GameObject.Name != UiButtonArea) graphic.Color = i <= index ? LitColor : UnlitColor;
        }
        _graphics.Clear();
    }

    /// <summary>The star's tap area keeps its own (clear) colour.</summary>
    private const string UiButtonArea = "tap";

    public IEnumerator DelayNextAction(int index)
    {
        yield return NextActionWait;
        if (index + 1 < GOOD_RATING)
        {
            MainController.ClosePopup(PopupType.RateUs);
            yield break;
        }
        PopupUi.Show(m_content1, false);
        PopupUi.Show(m_content2, true);
    }

    /// <summary>Opens the store page when the game has one (and the host can), else thanks the player; then closes.</summary>
    public void OkOnclick()
    {
        PopupUi.Click();
        if (StorePage.TryGetAddress(MainModel.Store, out var address) && World.GetService<IPageOpener>() is { } opener && opener.Open(address))
        {
            MainController.ClosePopup(PopupType.RateUs);
            return;
        }
        StartRoutine(ThankThenClose());
    }

    private IEnumerator ThankThenClose()
    {
        PopupUi.Show(m_content2, false);
        PopupUi.Show(m_thanks, true);
        yield return ThanksWait;
        MainController.ClosePopup(PopupType.RateUs);
    }

    public void CloseOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.RateUs);
    }
}
