/*
 * Plays the decoration editor the way a player would, by taps, and also calls its handlers
 * directly where a button is hidden or disabled. Tests first seed the coins, stored choices,
 * catalogue or ads they need, then open the room, the editor and a slot, and try a decoration.
 * They compare what the room shows, which controls are offered and what the store holds, since
 * trying changes only the first two. Coins live in static state, so the class joins the shared
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Decor;

/// <summary>
/// The ball's room and its editor, headless on the shipped menu: the fresh room, trying,
/// saving, buying with coins or a video (and when either fails), the saved lists as they are
/// stored, a saved room that names a decoration the game no longer has, and the badge.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ThemeEditorTests : ThemeTest
{
    [Fact]
    public void AFreshInstallShowsTheDefaultWallAndBedAndNothingElse()
    {
        OpenRoom();

        Assert.Equal(ThemeUI.DEFAULT_WALL, RoomShows(ThemeUI.ITEM_WALL));
        Assert.Equal(ThemeUI.DEFAULT_BED, RoomShows(ThemeUI.ITEM_BED));
        Assert.Null(RoomShows(ThemeUI.ITEM_CURTAINS, ThemeUI.CURTAINS_LEFT));
        Assert.Null(RoomShows(ThemeUI.ITEM_CURTAINS, ThemeUI.CURTAINS_RIGHT));
        foreach (var slot in new[] { ThemeUI.ITEM_DECO, ThemeUI.ITEM_DECO_LEFT, ThemeUI.ITEM_DECO_RIGHT, ThemeUI.ITEM_PAINT })
            Assert.Null(RoomShows(slot));
        Assert.Equal([ThemeUI.DEFAULT_WALL], Theme.UnlockedOf(ThemeUI.ITEM_WALL));
        // Owning nothing is stored as an empty name, so a slot that allows it starts with one
        // entry rather than an empty list.
        Assert.Equal([""], Theme.UnlockedOf(ThemeUI.ITEM_DECO));
        // Nothing is written until the player saves or unlocks something.
        Assert.All(ThemeUI.Slots, slot => Assert.Null(Saved(slot.Name) ?? SavedUnlocks(slot.Name)));
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void TheEditorOpensOnTheCentreSlotAndWallAndBedNeverOfferNothing()
    {
        OpenRoom();
        OpenEditor();

        Assert.Equal(ThemeUI.ITEM_DECO, Theme.CurrentSlot);
        Assert.True(Theme.IsItemPanelShown && Theme.IsDetailPanelShown);
        Assert.False(MainPanel.ActiveSelf);
        Assert.True(Shown(List + ThemeUI.NOTHING));
        // On a fresh install the centre slot is empty, so the tile for nothing carries the check
        // mark.
        Assert.True(Find(List + ThemeUI.NOTHING + "/" + ThemeUI.CHECK).ActiveSelf);
        // One tile per picture plus the tile for nothing: 5 pictures would give 6 children.
        Assert.Equal(Theme.PicturesOf(ThemeUI.ITEM_DECO).Count + 1, Find(List.TrimEnd('/')).Transform.ChildCount);
        Assert.Equal(1f, Find(Slots + ThemeUI.ITEM_DECO).GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(ThemeUI.OTHER_SLOT_ALPHA, Find(Slots + ThemeUI.ITEM_WALL).GetComponent<CanvasGroup>()!.Alpha);

        foreach (var slot in new[] { ThemeUI.ITEM_WALL, ThemeUI.ITEM_BED })
        {
            ChooseSlot(slot);
            Assert.False(Shown(List + ThemeUI.NOTHING), slot + " offers nothing");
        }
        // Going back to a slot that allows nothing shows that hiding the tile for wall and bed
        // does not stick.
        ChooseSlot(ThemeUI.ITEM_PAINT);
        Assert.True(Shown(List + ThemeUI.NOTHING));
    }

    [Fact]
    public void TheTabsSlideThePanelsOutAndBackAndFlipTheirArrows()
    {
        OpenRoom();
        OpenEditor();
        // Both transforms are kept for the whole test, so the positions before and after the
        // slides come from the same objects.
        var items = Find(Editor + "/panel-items").GetComponent<RectTransform>()!;
        var detail = Find(Editor + "/panel-detail").GetComponent<RectTransform>()!;
        Assert.Equal(0f, items.AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, detail.AnchoredPosition.Y, 0.01f);

        // Both tabs are tapped before time runs on, so the two panels slide during the same wait.
        Tap(Editor + "/panel-items/tab");
        Tap(Editor + "/panel-detail/tab");
        RunSeconds(OpenSeconds);

        Assert.False(Theme.IsItemPanelShown || Theme.IsDetailPanelShown);
        // The item panel leaves to the left and the detail panel downwards; position 0 on each
        // axis is the open place.
        Assert.True(items.AnchoredPosition.X < 0 && detail.AnchoredPosition.Y < 0);
        // A scale of -1 mirrors the arrow so that it points the other way.
        Assert.Equal(-1f, Find(Editor + "/panel-items/tab/arrow").Transform.LocalScale.X);
        Assert.Equal(-1f, Find(Editor + "/panel-detail/tab/arrow").Transform.LocalScale.X);
        // Their tabs stay on screen to bring them back.
        var screen = Find("decor").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Find(Editor + "/panel-items/tab").GetComponent<RectTransform>()!.ScreenRect.Right > screen.X + 20);
        Assert.True(Find(Editor + "/panel-detail/tab").GetComponent<RectTransform>()!.ScreenRect.Y < screen.Bottom - 20);

        // Choosing a slot brings the list back.
        ChooseSlot(ThemeUI.ITEM_PAINT);
        // Only the item panel's tab is tapped. The detail panel must already have returned through
        // the slot choice, and a tap on its own tab would send it out again.
        Tap(Editor + "/panel-items/tab");
        RunSeconds(OpenSeconds);
        Assert.True(Theme.IsItemPanelShown && Theme.IsDetailPanelShown);
        Assert.Equal(0f, items.AnchoredPosition.X, 0.01f);
        Assert.Equal(0f, detail.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TryingShowsTheDecorationAtOnceAndExitingWithoutSavingPutsTheSavedOneBack()
    {
        OpenRoom();
        OpenEditor();
        ChooseSlot(ThemeUI.ITEM_WALL);

        Try("Tuong3");

        Assert.Equal("Tuong3", RoomShows(ThemeUI.ITEM_WALL));
        // An unsaved trial shows in three places: the notice on the slot, the notice of the
        // editor, and the check mark that has moved to the tried tile.
        Assert.True(Find(Slots + ThemeUI.ITEM_WALL + "/" + ThemeUI.NOTICE).ActiveSelf);
        Assert.True(Find(Editor + "/notice").ActiveSelf);
        Assert.True(Find(List + "Tuong3/" + ThemeUI.CHECK).ActiveSelf);
        Assert.False(Find(List + ThemeUI.DEFAULT_WALL + "/" + ThemeUI.CHECK).ActiveSelf);

        Tap(Editor + "/button-exit");
        // Waits for the panels' slide time plus a margin of 0.2 s before looking at what exiting
        // left behind.
        RunSeconds(ThemeUI.PANEL_SECONDS + 0.2f);

        Assert.False(Theme.IsEditing);
        Assert.True(MainPanel.ActiveSelf);
        Assert.Equal(ThemeUI.DEFAULT_WALL, RoomShows(ThemeUI.ITEM_WALL));
        Assert.False(Find(Slots + ThemeUI.ITEM_WALL + "/" + ThemeUI.NOTICE).ActiveSelf);
        Assert.False(Find(Editor + "/notice").ActiveSelf);
        // Still null, so neither trying nor exiting wrote the choice to the store.
        Assert.Null(Saved(ThemeUI.ITEM_WALL));
    }

    public static TheoryData<string, string, int, bool, bool, bool> ControlCases => new()
    {
        // slot, decoration, coins: select, get, buy shown
        { ThemeUI.ITEM_WALL, "Tuong3", 5000, false, true, false },   // price 0: a video only
        { ThemeUI.ITEM_WALL, "Tuong2", 5000, false, true, true },    // price 400: a video or coins
        { ThemeUI.ITEM_WALL, "Tuong1", 0, false, false, false },    // the one in use: nothing to save
        { ThemeUI.ITEM_PAINT, "", 0, false, false, false },
        { ThemeUI.ITEM_DECO_LEFT, "Ke1", 0, false, true, true },     // locked, greyed buy below its price
    };

    [Theory]
    [MemberData(nameof(ControlCases))]
    public void TheControlsFollowTheChoice(string slot, string name, int coins, bool select, bool get, bool buy)
    {
        OpenRoom(coins);
        OpenEditor();
        ChooseSlot(slot);

        // The empty name has no picture tile to try; it is chosen through the tile for nothing.
        if (name.Length == 0) Tap(List + ThemeUI.NOTHING);
        else Try(name);
        RunSeconds(TrySeconds);

        // These checks cover visibility only: Ke1 with 0 coins expects a visible buy button, and
        // the buying test below checks whether such a button can be clicked.
        Assert.Equal(select, ControlShown(ThemeUI.BUTTON_SELECT));
        Assert.Equal(get, ControlShown(ThemeUI.BUTTON_GET));
        Assert.Equal(buy, ControlShown(ThemeUI.BUTTON_BUY));
    }

    [Fact]
    public void BuyingWithTooFewCoinsDoesNothingAndWithEnoughPaysUnlocksAndSaves()
    {
        // One coin short of Tuong2's price of 400, to test the boundary from below.
        OpenRoom(coins: 399);
        OpenEditor();
        ChooseSlot(ThemeUI.ITEM_WALL);
        Try("Tuong2");

        var buy = Find(Controls + ThemeUI.BUTTON_BUY).GetComponent<UiButton>()!;
        Assert.False(buy.Interactable);
        Assert.Equal(GameUtils.CoinToString(400), Find(Controls + ThemeUI.BUTTON_BUY_TEXT).GetComponent<UiText>()!.Text);
        Assert.False(buy.Click());
        // Even a call that reaches the editor (a stale button) changes nothing.
        Theme.BuyDecoOnclick();
        Assert.Equal(399, MainModel.totalCoin);
        Assert.Null(SavedUnlocks(ThemeUI.ITEM_WALL));
        Assert.Null(Saved(ThemeUI.ITEM_WALL));
        Assert.True(Find(List + "Tuong2/" + ThemeUI.LOCK).ActiveSelf);

        // Brings the balance to exactly 400, which must be enough. InitControl then sets the
        // buttons up again for the new balance before the tap.
        MainController.UpdateCoin(1);
        Theme.InitControl();
        Tap(Controls + ThemeUI.BUTTON_BUY);
        // The tap has already bought it. A second purchase would show as a balance below 0 or as a
        // second Tuong2 in the stored list.
        Theme.BuyDecoOnclick();

        Assert.Equal(0, MainModel.totalCoin);
        // The default wall is owned without ever having been stored, so the first unlock writes it
        // along with the new one.
        Assert.Equal("Tuong1,Tuong2", SavedUnlocks(ThemeUI.ITEM_WALL));
        // Buying also saves the decoration as the slot's choice, with no separate tap on select.
        Assert.Equal("Tuong2", Saved(ThemeUI.ITEM_WALL));
        Assert.False(Find(List + "Tuong2/" + ThemeUI.LOCK).ActiveSelf);
        Assert.False(ControlShown(ThemeUI.BUTTON_BUY));
        Assert.False(Find(Editor + "/notice").ActiveSelf);
    }

    /// <summary>
    /// Each action plays the ad's course after the get button is tapped; the first row needs none,
    /// as no video starts.
    /// </summary>
    public static TheoryData<string, bool, Action<AdsFakeService>> FailingVideos => new()
    {
        { "no video is ready: the no-video notice", false, _ => { } },
        { "the video is closed before its reward", true, ads => { ads.Open(); ads.Close(); } },
        { "the video fails to show", true, ads => ads.FailShow() },
    };

    [Theory]
    [MemberData(nameof(FailingVideos))]
    public void AVideoThatFailsUnlocksNothing(string because, bool ready, Action<AdsFakeService> outcome)
    {
        var ads = new AdsFakeService([]) { VideoAvailable = ready };
        World.SetService<IAdService>(ads);
        // The service is registered before the manager is added, and the room is opened after
        // both; keep this order when adding cases.
        World.CreateObject("Ads").AddComponent<AdsManager>();
        ads.CompleteInitialization();
        var notices = 0;
        MainController.noVideoRewardEvent.Add(() => notices++);
        OpenRoom();
        OpenEditor();
        Try("Tham3");

        Tap(Controls + ThemeUI.BUTTON_GET);
        outcome(ads);
        // Leaves a second of game time in which a late reward would still show up in the checks
        // below.
        RunSeconds(1f);

        // Only the missing video raises the notice: 1 when none was ready, 0 when one was ready
        // but gave no reward.
        Assert.True((ready ? 0 : 1) == notices, because);
        Assert.Equal([""], Theme.UnlockedOf(ThemeUI.ITEM_DECO));
        Assert.Null(SavedUnlocks(ThemeUI.ITEM_DECO));
        Assert.Null(Saved(ThemeUI.ITEM_DECO));
        Assert.True(ControlShown(ThemeUI.BUTTON_GET), because);
        Assert.False(ControlShown(ThemeUI.BUTTON_SELECT), because);
        // The select button is hidden, so the handler is called directly: a locked decoration must
        // not be saved that way either.
        Theme.SelectDecoOnclick();
        Assert.Null(Saved(ThemeUI.ITEM_DECO));
    }

    [Fact]
    public void AVideoUnlockOnAFreshInstallIsStoredAfterAnEmptyEntryAndReadBackSo()
    {
        UseInstantAdsForTheRoom();
        OpenRoom();
        OpenEditor();
        Try("Tham3");

        Tap(Controls + ThemeUI.BUTTON_GET);

        // The leading comma is the empty name joined to Tham3. Trimming it would drop nothing from
        // the slot's owned choices.
        Assert.Equal(",Tham3", SavedUnlocks(ThemeUI.ITEM_DECO));
        Assert.Equal("Tham3", Saved(ThemeUI.ITEM_DECO));
        Assert.Equal("Tham3", RoomShows(ThemeUI.ITEM_DECO));

        // The next menu reads the list back with its empty entry.
        OpenMenu();
        RunFrames(2);
        Assert.Equal(["", "Tham3"], Theme.UnlockedOf(ThemeUI.ITEM_DECO));
        Assert.Equal("Tham3", RoomShows(ThemeUI.ITEM_DECO));
    }

    [Fact]
    public void ASavedRoomNamingADecorationTheGameNoLongerHasFallsBackWithoutLosingTheSave()
    {
        // Seeded before the room opens. The bed must fall back to its default and the painting to
        // nothing, while the curtains name a picture that exists and must be kept.
        Store.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_BED, "Giuong99");
        Store.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_PAINT, "Gone");
        Store.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_CURTAINS, "Rem2");
        Store.SetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_CURTAINS, ",Rem2,Gone");

        OpenRoom();

        Assert.Equal(ThemeUI.DEFAULT_BED, RoomShows(ThemeUI.ITEM_BED));
        Assert.Null(RoomShows(ThemeUI.ITEM_PAINT));
        Assert.Equal("Rem2", RoomShows(ThemeUI.ITEM_CURTAINS, ThemeUI.CURTAINS_LEFT));
        Assert.Equal("Rem2", RoomShows(ThemeUI.ITEM_CURTAINS, ThemeUI.CURTAINS_RIGHT));
        // Three unknown names are stored but two warnings are expected, which fits the two saved
        // choices; Gone in the curtains' unlock list is not to add a third.
        Assert.Equal(2, Warnings.Count(w => w.Contains("which the game does not have")));
        // What the store holds is left as it is; the editor starts from what the room shows.
        Assert.Equal("Giuong99", Saved(ThemeUI.ITEM_BED));
        OpenEditor();
        ChooseSlot(ThemeUI.ITEM_BED);
        Assert.True(Find(List + ThemeUI.DEFAULT_BED + "/" + ThemeUI.CHECK).ActiveSelf);
        // No notice, because the shown default counts as the starting choice; measured against the
        // stored Giuong99 it would look like an unsaved change.
        Assert.False(Find(Editor + "/notice").ActiveSelf);
    }

    public static TheoryData<string, string, bool> BadgeCases => new()
    {
        // slot, decoration unlocked for everything else of its list... the badge lights for the rest
        { "a cheap curtain is still locked", "curtains", true },
        { "only rugs are left", "deco", false },
        { "only paintings are left", "paint", false },
    };

    [Theory]
    [MemberData(nameof(BadgeCases))]
    public void TheBadgeLooksAtWallBedCurtainsAndTheSidesOnly(string because, string leftLocked, bool lit)
    {
        // Parsed here because the unlock lists must be in the store before the room opens.
        var catalogue = ThemeInfo.Parse(CatalogueText());
        foreach (var slot in ThemeUI.Slots)
        {
            // Skipping a slot leaves its decorations locked. The comparison uses the catalogue
            // key, whereas the store key below uses the slot's name.
            if (slot.CatalogueKey == leftLocked) continue;
            // The default comes first, as in lists the game writes itself; for a slot whose
            // default is nothing this gives a leading comma.
            var names = catalogue.ListOf(slot.CatalogueKey).Select(e => e.sprite_name).Prepend(slot.DefaultChoice);
            Store.SetString(ThemeUI.PREFIX_DATA_UNLOCK + slot.Name, string.Join(",", names));
        }

        // With this many coins, price cannot be what keeps the badge dark.
        OpenRoom(coins: 100_000);

        Assert.True(lit == Theme.HasReward(), because);
        Assert.Equal(lit, Find("main-panel/button-decor/noti").ActiveSelf);
        // Opening the editor puts the badge out even though the reward that lit it is still
        // locked.
        Tap("main-panel/button-decor");
        Assert.False(Find("main-panel/button-decor/noti").ActiveSelf);
    }

    [Fact]
    public void ADamagedCatalogueIsReportedOnceAndLocksWhatIsNotOwnedYet()
    {
        // The text breaks off before the price's value, so it is not valid JSON and the whole
        // catalogue counts as broken.
        UseCatalogue("{ \"wall\": [ { \"sprite_name\": \"Tuong2\", \"price\": ");
        // Instant rewards and plenty of coins rule out a missing video or lack of money as the
        // reason nothing unlocks.
        UseInstantAdsForTheRoom();
        Store.SetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_WALL, "Tuong1,Tuong4");
        OpenRoom(coins: 100_000);
        OpenEditor();
        ChooseSlot(ThemeUI.ITEM_WALL);

        Assert.True(Theme.IsCatalogueBroken);
        Assert.Single(Errors, e => e.Contains("decoration catalogue"));
        Assert.False(Theme.HasReward());

        Try("Tuong2");
        Assert.False(ControlShown(ThemeUI.BUTTON_SELECT) || ControlShown(ThemeUI.BUTTON_GET) || ControlShown(ThemeUI.BUTTON_BUY));
        // With all three buttons hidden, the handlers are called directly; none may save, charge
        // or unlock anything.
        Theme.SelectDecoOnclick();
        Theme.BuyDecoOnclick();
        Theme.GetDecoOnclick();
        Assert.Null(Saved(ThemeUI.ITEM_WALL));
        Assert.Equal(100_000, MainModel.totalCoin);

        // What the player unlocked before is still theirs.
        Try("Tuong4");
        // Ownership comes from the stored unlock list, so Tuong4 can be selected without a
        // readable catalogue.
        Tap(Controls + ThemeUI.BUTTON_SELECT);
        Assert.Equal("Tuong4", Saved(ThemeUI.ITEM_WALL));
    }

    [Fact]
    public void TheEditorOpensByItselfAfterTheDecorationLevelWhenTheSwitchIsOn()
    {
        MainModel.showDecor = true;
        // The level after which it opens is the one just completed: the map level is one more.
        var mapLevel = (int)MainModel.levelShowPopupDecor + 1;
        // If levelShowPopupDecor were 5, the map level would be 6. It is set before the menu opens
        // on the won level.
        SetMapLevel(mapLevel);
        OpenMenuAfter(Won(mapLevel));

        // Nothing is tapped in these ten seconds, so the editor can only have opened by itself.
        RunSeconds(10f);

        Assert.True(Theme.IsEditing);
        Assert.False(MainPanel.ActiveSelf);
    }

    /// <summary>
    /// Makes videos pay out at once, so a test can check the unlock right after tapping get. Call
    /// it before OpenRoom, as the tests here do.
    /// </summary>
    private void UseInstantAdsForTheRoom()
    {
        World.SetService(new AdsOptions { InstantRewards = true });
        World.CreateObject("Ads").AddComponent<AdsManager>();
    }
}
