/*
 * Holds the shipped decoration catalogue against the pictures the room can show, then feeds the
 * game altered catalogue texts and watches how it copes. The first test parses the shipped text
 * itself and needs the open room only for the pictures, while tests with their own text hand it
 * over with UseCatalogue before OpenRoom. Results are read from Theme and from the collected
 * Warnings and Errors, so one stray message can fail a test.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Decor;

/// <summary>
/// The shipped decoration catalogue against the room's pictures, and how a catalogue text that
/// is empty, broken or wrong in its entries is read.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DecorCatalogueTests : ThemeTest
{
    /// <summary>
    /// Counts the default picture too, so a slot with 4 pictures whose default is one of them sells
    /// 3.
    /// </summary>
    private const int MinPicturesPerSlot = 4;
    private const int MaxPrice = 3000;

    [Fact]
    public void EveryEntryNamesAPictureOfItsSlotAndEverySlotSellsForCoinsAndForAVideo()
    {
        Assert.True(ThemeInfo.TryParse(CatalogueText(), out var catalogue, out var error), error);
        OpenRoom();

        // Keyed by CatalogueKey, as the catalogue's lists are, not by slot name. ToDictionary
        // throws on a repeated key, so two slots sharing one would fail here.
        var pictures = ThemeUI.Slots.ToDictionary(s => s.CatalogueKey,
            s => (IReadOnlyCollection<string>)Theme.PicturesOf(s.Name).Select(p => p.name).ToHashSet());
        Assert.Empty(catalogue.Problems(pictures));
        foreach (var slot in ThemeUI.Slots)
        {
            var names = Theme.PicturesOf(slot.Name).Select(p => p.name).ToList();
            var entries = catalogue.ListOf(slot.CatalogueKey);
            Assert.True(names.Count >= MinPicturesPerSlot, $"{slot.Name} has {names.Count} pictures");
            Assert.Equal(names.Count, names.Distinct().Count());
            // A slot that allows nothing may have a default that is no picture, so only the others
            // are checked.
            if (!slot.AllowsNothing) Assert.Contains(slot.DefaultChoice, names);
            // The fresh-install choice is free; everything else is sold.
            Assert.Null(catalogue.Find(slot.CatalogueKey, slot.DefaultChoice));
            // Comparing sorted lists catches missing, extra and repeated entries alike: with
            // pictures Tuong1 to Tuong3 and default Tuong1, exactly Tuong2 and Tuong3 must be
            // listed.
            Assert.Equal(names.Where(n => n != slot.DefaultChoice).Order(), entries.Select(e => e.sprite_name).Order());
            Assert.Contains(entries, e => e.price == 0);
            Assert.Contains(entries, e => e.price > 0);
            Assert.All(entries, e => Assert.InRange(e.price, 0, MaxPrice));
        }
    }

    [Fact]
    public void EveryPictureIsDrawnAndTheRoomShowsEachWithoutAWarning()
    {
        OpenRoom();

        foreach (var slot in ThemeUI.Slots)
        foreach (var picture in Theme.PicturesOf(slot.Name))
        {
            Assert.True(Library.Contains(picture.template), $"{picture.name}: no template {picture.template}");
            var room = Theme.RoomObject(slot.Name)!;
            // The curtains' images sit on child objects, of which the left is tested; other slots
            // carry the image on the room object itself.
            var image = slot.Name == ThemeUI.ITEM_CURTAINS
                ? room.Transform.Find(ThemeUI.CURTAINS_LEFT)!.GameObject.GetComponent<DecoImage>()!
                : room.GetComponent<DecoImage>()!;
            image.Show(picture);
            Assert.Equal(1f, image.Alpha);
            Assert.NotNull(image.Drawing);
            Assert.True(image.Drawing!.Transform.ChildCount > 3, $"{picture.name} is drawn with {image.Drawing.Transform.ChildCount} shapes");
        }
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// These three rows join the three inline ones below, so the theory runs six times.
    /// </summary>
    public static TheoryData<string?> EmptyTexts => new() { null, "", "   " };

    [Theory]
    [MemberData(nameof(EmptyTexts))]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{ "wall": [ { "sprite_name": 4 } ] }""")]
    public void AMissingOrBrokenCatalogueIsOneErrorAndNothingNewUnlocks(string? text)
    {
        UseCatalogue(text);
        // Far more coins than MaxPrice, so a lack of money cannot be why HasReward is false.
        OpenRoom(coins: 100_000);

        Assert.True(Theme.IsCatalogueBroken);
        Assert.Single(Errors);
        Assert.Contains("decoration catalogue", Errors.Single());
        Assert.False(Theme.HasReward());
        Assert.Equal(ThemeUI.DEFAULT_WALL, RoomShows(ThemeUI.ITEM_WALL));
    }

    [Fact]
    public void EntriesThatNameNoPictureRepeatOrCostLessThanNothingAreReported()
    {
        // Four entries are at fault, matching the four warnings expected: the second Tuong2, Nope,
        // the paint without a name and the price of -50. The unknown list must not make the
        // catalogue count as broken.
        UseCatalogue("""
            {
              "wall": [ { "sprite_name": "Tuong2", "price": 400 }, { "sprite_name": "Tuong2", "price": 10 }, { "sprite_name": "Nope", "price": 5 } ],
              "paint": [ { "price": 100 }, { "sprite_name": "Tranh1", "price": -50 } ],
              "unknown": [ 1, 2 ]
            }
            """);
        OpenRoom(coins: 1000);
        OpenEditor();

        Assert.False(Theme.IsCatalogueBroken);
        Assert.Equal(4, Warnings.Count(w => w.StartsWith("decoration catalogue:", StringComparison.Ordinal)));
        // The first of a repeated entry counts; a negative price is never paid out.
        Assert.Equal(400, Theme.Config.Find("wall", "Tuong2")!.price);
        ChooseSlot(ThemeUI.ITEM_PAINT);
        Try("Tranh1");
        Assert.False(ControlShown(ThemeUI.BUTTON_BUY));
        // Calls the handler directly because the button is hidden; paying out -50 would leave 1050
        // coins.
        Theme.BuyDecoOnclick();
        Assert.Equal(1000, MainModel.totalCoin);
        // A picture the catalogue leaves out is free.
        Try("Tranh2");
        Assert.True(ControlShown(ThemeUI.BUTTON_SELECT));
        Tap(Controls + ThemeUI.BUTTON_SELECT);
        Assert.Equal("Tranh2", Saved(ThemeUI.ITEM_PAINT));
    }
}
