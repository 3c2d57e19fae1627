using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The ball shown on an in-level panel, in the skin it wears: the skin's avatar picture from
/// the asset manager once it is loaded, and until then (or for a skin without a picture) a
/// ball drawn from shapes in the content.
/// </summary>
public sealed class PanelBallView : Component
{
    /// <summary>The skin's picture; drawn only once it has one.</summary>
    [Serialized] private UiImage? m_avatar;

    /// <summary>The drawn stand-in ball, shown while there is no picture.</summary>
    [Serialized] private GameObject? m_drawnBall;

    /// <summary>The skin last asked for; -1 before the first.</summary>
    public int Skin { get; private set; } = -1;

    /// <summary>True while the skin's picture is shown (rather than the drawn ball).</summary>
    public bool ShowsPicture => m_avatar is { Texture: not null };

    /// <summary>Shows <paramref name="skin"/>: asks the asset manager for its picture (which may arrive later).</summary>
    public void ShowSkin(int skin)
    {
        Skin = skin;
        if (m_avatar is not null)
        {
            // The old skin's picture must not stand in for the new one while it loads.
            m_avatar.Texture = null;
            GameAssetManager.api?.GetAvatar(skin, m_avatar, false);
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var picture = ShowsPicture;
        if (m_avatar is not null && m_avatar.Enabled != picture) m_avatar.Enabled = picture;
        if (m_drawnBall is not null && m_drawnBall.ActiveSelf == picture) m_drawnBall.SetActive(!picture);
    }
}
