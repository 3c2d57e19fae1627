using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A HUD picture that is filled in later (the skin's avatar, a boss's portrait): until its
/// image has a texture the image is hidden and a drawn stand-in shows instead, so the frame
/// never shows an empty white box.
/// </summary>
public sealed class HudPicture : Component
{
    [Serialized] private UiImage? m_image;
    [Serialized] private GameObject? m_placeholder;

    private bool? _hadTexture;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_image is null) return;
        var has = m_image.Texture is not null;
        if (has == _hadTexture) return;
        _hadTexture = has;
        m_image.Color = m_image.Color.WithAlpha(has ? 1f : 0f);
        m_placeholder?.SetActive(!has);
    }
}
