using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The small steps every menu popup takes: the click, texts, children by name, a rewarded video, the banner.</summary>
internal static class PopupUi
{
    public static void Click() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK);

    public static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static void SetText(UiText? text, string value)
    {
        if (text is { IsDestroyed: false }) text.Text = value;
    }

    public static void Show(Component? element, bool shown)
    {
        if (element is { IsDestroyed: false }) element.GameObject.SetActive(shown);
    }

    public static void Show(GameObject? obj, bool shown)
    {
        if (obj is { IsDestroyed: false }) obj.SetActive(shown);
    }

    public static GameObject? Child(GameObject? parent, string path) => parent?.Transform.Find(path)?.GameObject;

    /// <summary>Asks for a rewarded video; without an ad facade that is the no-video notice.</summary>
    public static void ShowVideoReward(string? placement, object? data = null, GameConstant.GameCallback? doAction = null)
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowVideoReward(placement, data, doAction);
        else MainController.ShowNoVideoReward();
    }

    public static void ShowBanner() => AdsManager.Instance?.ShowBanner();

    public static void HideBanner()
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.HideBanner();
    }
}
