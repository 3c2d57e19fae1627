namespace Moxi.Game;

/// <summary>
/// Textures made while the game runs, from PNG bytes the game decrypted itself (the skins'
/// avatars). The backend decodes the bytes and from then on draws them under
/// <paramref name="name"/> like any packaged texture; registering a name again replaces its
/// picture. The host installs its implementation as a world service; without one the pictures
/// are only named, and nothing draws them.
/// </summary>
public interface IRuntimeTextures
{
    /// <param name="name">The texture name images will use ("avatars/avatar-4").</param>
    /// <param name="png">A whole PNG file.</param>
    void Register(string name, byte[] png);
}
