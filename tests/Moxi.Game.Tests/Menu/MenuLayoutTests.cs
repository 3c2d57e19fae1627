using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The menu's parts keep clear of each other in windows of every shape, not only at 16:9.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuLayoutTests : MenuTest
{
    /// <summary>What the menu shows around the ball after a lost level: the skin carousel, the caption, the buttons.</summary>
    private static readonly string[] Parts =
    [
        "ball", "try-skin/button-left", "try-skin/button-right", "fail/caption", "button-play",
        "hud-left/avatar-frame", "hud-left/level-frame", "hud-left/level-progress", "hud-left/boss",
        "hud-right/coins", "hud-right/hearts", "hud-right/keys", "main-panel/button-shop", "main-panel/button-decor", "main-panel/button-settings",
        "main-panel/button-quit", "main-panel/button-reward", "main-panel/button-skip-level",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void AfterALostLevelTheBallTheSkinCarouselTheCaptionAndTheButtonsKeepClear(int width, int height)
    {
        ((HeadlessPlatform)Host.Platform).Window.Size = new Vector2(width, height);
        SetMapLevel(4);
        OpenMenuAfter(Lost(4));
        RunSeconds(SceneInSeconds + MainScene.MUSIC_AFTER_LOSS_SECONDS + 1f);

        var shown = new List<(string Name, RectF Rect)>();
        foreach (var part in Parts)
            if (Find(part) is { ActiveInHierarchy: true } obj && obj.GetComponent<RectTransform>() is { } rect) shown.Add((part, rect.ScreenRect));
        // The card of the skin in the carousel ("IN USE", a price, a try button): whichever is up.
        foreach (var card in Find("try-skin").Transform.Children)
            if (card.GameObject.ActiveInHierarchy && card.GameObject.Name.StartsWith("card-", StringComparison.Ordinal))
                shown.Add(("try-skin/" + card.GameObject.Name, card.GameObject.GetComponent<RectTransform>()!.ScreenRect));
        var names = string.Join(", ", shown.Select(p => p.Name));
        Assert.True(shown.Exists(p => p.Name.StartsWith("try-skin/card-", StringComparison.Ordinal)), names);
        Assert.True(shown.Exists(p => p.Name == "fail/caption"), names);

        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var overlap = shown[i].Rect.Intersect(shown[j].Rect);
                Assert.True(overlap.W * overlap.H == 0f, $"{width}x{height}: {shown[i].Name} {shown[i].Rect} overlaps {shown[j].Name} {shown[j].Rect}");
            }
    }
}
