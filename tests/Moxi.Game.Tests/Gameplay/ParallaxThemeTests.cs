/*
 * Builds each shipped background theme alone in a camera rig, runs it for a frame and checks the
 * layers held by the rig's movement component. The theme names come from the content folder, so a
 * newly added theme file is tested without a change here. Both theme tests rely on the layers
 * being ordered from far to near, with the sky at index 0. The remaining tests check how a level
 * number is turned into a theme index, with fixed numbers and against the shipped level order.
 */
using Moxi.Engine.Graphics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The shipped background themes and how a level picks one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ParallaxThemeTests : GameStateTest
{
    /// <summary>The gameplay scene's camera: half the view height in world units.</summary>
    private const float SceneBaseSize = 7.5f;

    public static TheoryData<string> Themes() => new(SceneContent.Themes);

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_has_a_sky_that_fills_the_view_and_layers_that_wrap_from_far_to_near(string theme)
    {
        // The theme file is looked up by name in the template folders; the rig gets its text and a
        // one-entry layer list that refers to the template by that name.
        var templates = SceneContent.TemplateFolders.SelectMany(f => Directory.GetFiles(f, theme + ".json")).Select(File.ReadAllText).ToArray();
        var rig = new CameraRig(layers: $$"""{ "template": "{{theme}}", "name": "theme" }""", baseSize: SceneBaseSize, templates: templates);
        rig.Run(CameraRig.Frame);

        var layers = rig.Movement.Layers;
        Assert.True(layers.Count >= 3, $"{theme} has {layers.Count} layers");
        Assert.Equal(1f, layers[0].ParallaxEffect);
        Assert.Equal(2f * SceneBaseSize, layers[0].GetSizeY(), 3);

        // Half the view width at 16:9 is 7.5 * 16 / 9 = 13.33 units, so the view is 26.67 wide and
        // a layer must be at least 17.78 long.
        var halfView = SceneBaseSize * 16f / 9f;
        for (var i = 1; i < layers.Count; i++)
        {
            // The effect must fall strictly from the sky's 1, so two layers with equal values fail
            // too.
            Assert.True(layers[i].ParallaxEffect < layers[i - 1].ParallaxEffect, $"{layers[i].Name} should move with the world more than the layer behind it");
            Assert.True(1.5f * layers[i].Length >= 2f * halfView, $"{layers[i].Name} is too narrow to wrap unseen");
        }

        var art = layers.Select(l => l.GetComponent<BackgroundLayerArt>()).ToArray();
        Assert.All(art, a => Assert.True(a is { ShapeCount: > 0 }));
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void No_layer_paints_below_the_line_the_opaque_layers_in_front_always_cover(string theme)
    {
        var templates = SceneContent.TemplateFolders.SelectMany(f => Directory.GetFiles(f, theme + ".json")).Select(File.ReadAllText).ToArray();
        var rig = new CameraRig(layers: $$"""{ "template": "{{theme}}", "name": "theme" }""", baseSize: SceneBaseSize, templates: templates);
        rig.Run(CameraRig.Frame);

        var covered = 0;
        foreach (var layer in rig.Movement.Layers)
        {
            var cover = layer.GetComponent<BackgroundLayerArt>()!.CoveredHeight();
            // Zero means nothing opaque in front hides this layer's foot, so it may paint right
            // down to its bottom.
            if (cover <= 0f) continue;
            covered++;
            // The points are measured from the picture's centre, which puts its bottom edge half
            // the height below zero.
            var bottom = -layer.PictureSize.Y * 0.5f;
            var shapes = new List<ShapeRenderer>();
            layer.GameObject.GetComponentsInChildren(shapes);
            foreach (var polygon in shapes.Where(s => s.Shape == ShapeKind.Polygon))
            {
                var lowest = polygon.Points.Min(p => p.Y);
                // The height above the bottom is in picture units, so the layer's scale brings it
                // to the world units of the cover. The margin allows a small overlap under the
                // line, and 1e-3 absorbs float rounding.
                Assert.True((lowest - bottom) * layer.Transform.LocalScale.Y >= cover - SkyGradient.COVER_MARGIN - 1e-3f,
                    $"{layer.Name} paints down to {lowest - bottom:F2} above its bottom, under the {cover:F2} its front layers cover");
            }
        }
        // Without this count the test would pass for a theme whose layers were all skipped above.
        Assert.True(covered >= 2, $"{theme}: only {covered} layers are covered by the ones in front");
        // The sky is one gradient, cut where the layers in front take over.
        var sky = rig.Movement.Layers[0].GetComponent<SkyGradient>();
        Assert.NotNull(sky);
        Assert.True(sky.CoveredHeight > 0f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 3)]
    [InlineData(12, 0)]
    public void The_campaign_moves_to_the_next_theme_every_three_levels(int mapLevel, int theme)
    {
        // Level 11 gives 11 / 3 = 3, the last of four themes; level 12 gives 4, which wraps to 0.
        Assert.Equal(theme, BackgroundTheme.ThemeFor(mapLevel, themes: 4, BackgroundTheme.DEFAULT_LEVELS_PER_THEME));
    }

    [Fact]
    public void Every_theme_is_played_before_the_first_boss()
    {
        var order = Campaign.CampaignContent.ReadLevelOrder(Path.Combine(RepoContent.RootFolder, "content"));
        var boss = order.ToList().FindIndex(level => level.StartsWith("boss", StringComparison.Ordinal));
        // FindIndex gives -1 when no level matches, and 0 would leave no level before the boss;
        // both fail here.
        Assert.True(boss > 0, "the shipped order has no boss level");
        var themes = SceneContent.Themes.Count();
        // With four themes of three levels each, the last theme first shows at level 9, so the
        // first boss could stand no earlier than index 10.
        var shown = Enumerable.Range(0, boss).Select(level => BackgroundTheme.ThemeFor(level, themes, BackgroundTheme.DEFAULT_LEVELS_PER_THEME)).Distinct();
        Assert.Equal(Enumerable.Range(0, themes), shown.Order());
    }
}
