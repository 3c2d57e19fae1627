using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Menu;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Decor;

/// <summary>
/// Base of the room's tests: the shipped menu with its room and editor, a way to open the
/// editor and to tap its buttons as the pointer would, and short names for its parts.
/// </summary>
public abstract class ThemeTest : MenuTest
{
    public const string Editor = "decor/editor";
    public const string Slots = Editor + "/panel-items/items/";
    public const string List = Editor + "/panel-detail/list/Viewport/Content/";
    public const string Controls = Editor + "/panel-detail/control/";

    /// <summary>The editor's lists are filled and its panels have slid in.</summary>
    protected const float OpenSeconds = ThemeUI.PANEL_SECONDS + 0.2f;

    /// <summary>A try squashes the room object and shows the new picture on the way back.</summary>
    protected const float TrySeconds = 2 * ThemeUI.SQUASH_SECONDS + 0.1f;

    protected ThemeUI Theme => World.FindObjectOfType<ThemeUI>(includeInactive: true)!;

    /// <summary>The menu after its opening transition, for a player <paramref name="coins"/> rich.</summary>
    protected void OpenRoom(int coins = 0, int mapLevel = 3)
    {
        MainModel.totalCoin = coins;
        SetMapLevel(mapLevel);
        OpenMenu();
        RunSeconds(SceneInSeconds);
    }

    /// <summary>Replaces the decoration catalogue the menu reads (before it opens).</summary>
    protected void UseCatalogue(string? text)
    {
        var content = new MemoryResourceSource();
        if (text is not null) content.Add(ThemeUI.CATALOGUE_PATH, System.Text.Encoding.UTF8.GetBytes(text));
        World.SetService<IResourceSource>(content);
    }

    protected void OpenEditor()
    {
        Tap("main-panel/button-decor");
        RunSeconds(OpenSeconds);
        Assert.True(Theme.IsEditing);
    }

    protected void Tap(string path)
    {
        var button = Find(path).GetComponent<UiButton>();
        Assert.True(button is { IsActiveAndEnabled: true } && button.Click(), path + " did not take the click");
    }

    /// <summary>Chooses a slot in the slot panel.</summary>
    protected void ChooseSlot(string slot)
    {
        Tap(Slots + slot);
        RunFrames(1);
    }

    /// <summary>Tries a decoration of the current slot from the list.</summary>
    protected void Try(string name)
    {
        Tap(List + name);
        RunSeconds(TrySeconds);
    }

    /// <summary>The picture the room shows in <paramref name="slot"/>; null for none.</summary>
    protected string? RoomShows(string slot, string? child = null)
    {
        var room = Theme.RoomObject(slot)!;
        var image = (child is null ? room : room.Transform.Find(child)!.GameObject).GetComponent<DecoImage>()!;
        if (image.Alpha == 0f) return null;
        return image.Picture?.name;
    }

    protected bool ControlShown(string name) => Find(Controls + name).ActiveInHierarchy;

    protected string? Saved(string slot) => Store.HasKey(ThemeUI.PREFIX_DATA + slot) ? Store.GetString(ThemeUI.PREFIX_DATA + slot, "") : null;

    protected string? SavedUnlocks(string slot) =>
        Store.HasKey(ThemeUI.PREFIX_DATA_UNLOCK + slot) ? Store.GetString(ThemeUI.PREFIX_DATA_UNLOCK + slot, "") : null;

    protected static string CatalogueText() => RepoContent.ReadText("catalogues", "decor.json");
}
