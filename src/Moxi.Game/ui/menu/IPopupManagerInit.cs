namespace Moxi.Game;

/// <summary>
/// A popup that is handed its data before it shows: the store and the watch-ad-skin popups get
/// the store catalogue text, the daily-quest popup the quest catalogue text, the others none.
/// <see cref="PopupManager"/> calls it on the popup object's components.
/// </summary>
public interface IPopupManagerInit
{
    void Init(object? data);
}
