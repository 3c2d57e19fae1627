using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Builds the small interface trees of the platform-service views (ad overlay, banner, review
/// prompt): a canvas of their own kept across scene changes, and plain elements in the house
/// colours.
/// </summary>
internal static class ServiceViewBuilder
{
    public static readonly Color PanelColor = Palette.Panel;
    public static readonly Color BorderColor = Palette.Ink;
    public static readonly Color TextColor = Palette.Ink;
    public static readonly Color PrimaryButtonColor = Palette.PrimaryButton;
    public static readonly Color AdButtonColor = Palette.WarningButton;
    public static readonly Color ButtonTextColor = Color.White;
    public static readonly Color BackdropColor = new(0.05f, 0.04f, 0.03f, 0.92f);

    public const float Outline = 3f;
    public const float CornerRadius = 24f;

    /// <summary>A root object with a canvas drawn at <paramref name="sortOrder"/>, kept across scene changes and hidden.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder)
    {
        var root = world.CreateObject(name);
        world.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        root.SetActive(false);
        return canvas;
    }

    /// <summary>An element anchored in its parent at <paramref name="anchor"/> (0..1), offset and sized in reference pixels.</summary>
    public static RectTransform Element(World world, string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A solid rectangle over the whole parent.</summary>
    public static UiImage Fill(World world, string name, Component parent, Color color)
    {
        var rect = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.StretchToParent();
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiImage Panel(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = CornerRadius;
        image.Outline = Outline;
        image.OutlineColor = BorderColor;
        return image;
    }

    public static UiText Text(World world, string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Color color)
    {
        var label = Element(world, name, parent, anchor, position, size).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on every click.</summary>
    public static UiButton Button(World world, string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color color, Action onClick)
    {
        var rect = Element(world, name, parent, anchor, position, size);
        var image = Panel(rect, color);
        var button = rect.GameObject.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        var text = Text(world, "Label", rect, new Vector2(0.5f), Vector2.Zero, size, label, size.Y * 0.5f, ButtonTextColor);
        text.OutlineColor = BorderColor;
        text.OutlineWidth = 2f;
        return button;
    }
}
