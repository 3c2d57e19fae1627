using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The image of a decoration: in the room, one slot's object (or one of the two curtains);
/// in the editor, the picture of a list entry. It shows one <see cref="DecoPicture"/> by
/// placing the picture's template as its only drawn child, or nothing, and then has an alpha
/// of 0 (through the <see cref="CanvasGroup"/> of its object, made when missing).
/// </summary>
public sealed class DecoImage : Component
{
    /// <summary>How the picture is sized; set with the content.</summary>
    [Serialized] private DecoImageFit m_fit = DecoImageFit.NativeSize;
    /// <summary>Draws the picture turned over left to right (the right-hand curtain).</summary>
    [Serialized] private bool m_mirror;

    private GameObject? _drawing;
    private CanvasGroup? _group;

    /// <summary>The picture shown now; null for none.</summary>
    public DecoPicture? Picture { get; private set; }

    /// <summary>1 while a picture shows, 0 without one.</summary>
    public float Alpha => Group.Alpha;

    public DecoImageFit Fit => m_fit;

    /// <summary>The picture's drawing placed under this image, while one shows.</summary>
    public GameObject? Drawing => _drawing is { IsDestroyed: false } d ? d : null;

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Shows <paramref name="picture"/>, or nothing for null or a picture whose template is not loaded.</summary>
    public void Show(DecoPicture? picture)
    {
        if (picture is not null && Picture == picture && Drawing is not null) return;
        Clear();
        var library = World.GetService<TemplateLibrary>();
        if (picture is null || library is null || !library.Contains(picture.template))
        {
            if (picture is not null) Log.Warn($"the decoration \"{picture.name}\" has no drawing (template \"{picture.template}\" is not loaded)");
            Group.Alpha = 0f;
            return;
        }
        var drawing = library.Instantiate(picture.template, World, Transform);
        drawing.SetActive(true);
        Place(drawing);
        _drawing = drawing;
        Picture = picture;
        Group.Alpha = 1f;
    }

    private void Clear()
    {
        if (Drawing is { } old) World.Destroy(old);
        _drawing = null;
        Picture = null;
    }

    private void Place(GameObject drawing)
    {
        if (drawing.GetComponent<RectTransform>() is not { } art) return;
        var native = art.SizeDelta;
        var own = RectTransform;
        if (own is not null)
        {
            switch (m_fit)
            {
                case DecoImageFit.NativeSize:
                    own.AnchorMax = own.AnchorMin;
                    own.SizeDelta = native;
                    break;
                case DecoImageFit.NativeWidth:
                    // The picture's width, and the parent's full height.
                    own.SizeDelta = new Vector2(native.X, 0f);
                    break;
            }
        }
        art.Pivot = new Vector2(0.5f, 0.5f);
        art.AnchoredPosition = Vector2.Zero;
        if (m_fit == DecoImageFit.Fit && own is not null && native.X > 0 && native.Y > 0)
        {
            // Drawn at its own size and scaled, so its outlines and corners shrink with it.
            var box = own.Rect.Size;
            var scale = MathF.Min(box.X / native.X, box.Y / native.Y);
            art.AnchorMin = art.AnchorMax = new Vector2(0.5f, 0.5f);
            art.SizeDelta = native;
            drawing.Transform.LocalScale = new Vector2(m_mirror ? -scale : scale, scale);
            return;
        }
        art.AnchorMin = Vector2.Zero;
        art.AnchorMax = Vector2.One;
        art.SizeDelta = Vector2.Zero;
        drawing.Transform.LocalScale = new Vector2(m_mirror ? -1f : 1f, 1f);
    }

    private RectTransform? RectTransform => GetComponent<RectTransform>();
}
