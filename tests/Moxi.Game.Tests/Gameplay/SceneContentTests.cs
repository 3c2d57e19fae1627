/*
 * Checks the shipped gameplay scene as content: that it loads without warnings, has its fields
 * wired, and keeps its HUD layout. Most tests open it through SceneTest, which swaps the level
 * loader for a small level built in code, and then inspect the live objects. One test only
 * registers the full document. Paths such as "Canvas/hud/pause" are part of what is checked, since
 * Find throws when an object is renamed or moved.
 */
using System.Numerics;
using System.Reflection;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The shipped gameplay scene: it loads, wires its HUD, keeps the layout of the style guide, and draws.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneContentTests : SceneTest
{
    /// <summary>Panels that are not part of the shipped content yet.</summary>
    private static readonly string[] PanelsStillToCome = ["m_panelBoostItems", "m_panelBuySkinTry", "m_panelSpinKillBoss"];

    /// <summary>
    /// Distance from an element's outer edges to the canvas edges, in canvas units.
    /// </summary>
    private const float Margin = 48f;

    [Fact]
    public void The_scene_plays_a_level_without_a_warning_and_draws_the_level_and_the_hud()
    {
        OpenAndReveal();
        // Passing a position sends a star flying, so the flight also runs before the errors and
        // warnings are checked.
        GameController.UpdatePoint(1, new Vector3(1f, 1f, 0f), 1);
        RunSeconds(2f);

        Assert.Empty(Errors);
        Assert.Empty(Warnings);
        var kinds = Host.Frame.Commands.ToArray().Select(c => c.Kind).ToHashSet();
        Assert.Contains(DrawKind.Polygon, kinds); // hills, stars, hearts
        Assert.Contains(DrawKind.Text, kinds);
        Assert.Contains(DrawKind.Ellipse, kinds);
    }

    [Fact]
    public void The_shipped_document_with_its_level_loader_checks_out()
    {
        // Takes the full text, loader included, and only registers it; the scene is not opened, so
        // no level is loaded here.
        var scene = Library.RegisterScene(World, "scenes/GamePlay.json", SceneContent.SceneText());

        Assert.Equal(SceneContent.SceneName, scene.Name);
        Assert.True(World.HasScene(SceneContent.SceneName));
    }

    [Fact]
    public void Every_part_of_the_hud_the_scene_drives_is_wired()
    {
        OpenScene();

        // Reads the non-public fields marked Serialized by reflection, so a newly added one is
        // covered without touching this test. Only null counts as unset, which means a value-type
        // field can't be reported. No frame has run yet, so the references must be there from
        // loading alone.
        var unset = typeof(GamePlayScene).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.GetCustomAttribute<SerializedAttribute>() is not null && f.GetValue(Scene) is null)
            .Select(f => f.Name)
            .Except(PanelsStillToCome)
            .ToList();
        Assert.Empty(unset);
        Assert.NotNull(Find("Canvas").GetComponent<InputController>());
    }

    [Fact]
    public void One_background_theme_is_shown_and_the_camera_drives_its_layers()
    {
        OpenScene();
        RunFrames(2);

        var themes = Find("Main Camera/Background").Transform;
        Assert.Equal(1, Enumerable.Range(0, themes.ChildCount).Count(i => themes.GetChild(i).GameObject.ActiveSelf));
        var camera = Find<CameraMovement>("Main Camera");
        Assert.True(camera.Layers.Count >= 3);
        // The orthographic size is half the height of the view, so a size of 5 asks for a first
        // layer 10 high.
        Assert.Equal(Camera2D.GetMain(World)!.OrthographicSize * 2f, camera.Layers[0].GetSizeY(), 3);
    }

    /// <summary>
    /// A corner value of 0 measures the margin from the canvas origin on that axis, and 1 from the
    /// far edge. Each element must be square, as one size is checked for both width and height.
    /// </summary>
    [Theory]
    [InlineData("Canvas/hud/pause", 1f, 1f, 120f)]
    [InlineData("Canvas/hud/avatar-frame", 0f, 1f, 150f)]
    [InlineData("Canvas/hud/controls/left", 0f, 0f, 220f)]
    [InlineData("Canvas/hud/controls/jump", 1f, 0f, 260f)]
    public void Corner_elements_keep_the_margin_and_their_size(string path, float cornerX, float cornerY, float size)
    {
        OpenScene();
        RunFrames(1);
        var rect = Find<RectTransform>(path);
        var canvas = rect.Canvas!.Size;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Taking the minimum and maximum over all four corners makes the result independent of
        // their order.
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));

        Assert.Equal(size, max.X - min.X, 1);
        Assert.Equal(size, max.Y - min.Y, 1);
        // On a canvas 1920 wide, the pause button must end at x = 1872 and, being 120 wide, start
        // at 1752.
        Assert.Equal(Margin, cornerX == 0f ? min.X : canvas.X - max.X, 1);
        Assert.Equal(Margin, cornerY == 0f ? min.Y : canvas.Y - max.Y, 1);
    }

    [Fact]
    public void The_move_buttons_drive_the_input()
    {
        OpenAndReveal();
        var input = Find("Canvas").GetComponent<InputController>()!;
        Assert.False(input.IsStopped);

        // Calls the trigger directly with default event data, which covers the wiring to the
        // InputController but not the pointer hit test.
        Find<UiEventTrigger>("Canvas/hud/controls/right").OnPointerEnter(default!);

        Assert.True(input.RightEntered);
    }
}
