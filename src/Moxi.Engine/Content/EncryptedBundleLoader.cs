namespace Moxi.Engine.Content;

/// <summary>
/// Opens the encrypted resources of the packaged content: reads the bytes by path, decrypts
/// them with the content keys, and (for bundles) opens the archive.
/// </summary>
public sealed class EncryptedBundleLoader
{
    private readonly IResourceSource _source;
    private readonly ContentKeys _keys;

    public EncryptedBundleLoader(IResourceSource source, ContentKeys keys)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _keys = keys ?? throw new ArgumentNullException(nameof(keys));
    }

    /// <summary>The bundle at <paramref name="path"/>; a missing, damaged or wrongly keyed one throws <see cref="ContentException"/>.</summary>
    public Bundle Load(string path)
    {
        var decrypted = ReadDecrypted(path) ?? throw new ContentException($"bundle '{path}' is missing from the game's content");
        return Bundle.Open(decrypted, path);
    }

    /// <summary>
    /// The decrypted bytes of any encrypted resource (an avatar picture, say), still with their
    /// zero padding; null when the resource does not exist. Data that cannot have been
    /// encrypted by us throws <see cref="ContentException"/>.
    /// </summary>
    public byte[]? ReadDecrypted(string path)
    {
        var encrypted = _source.Read(path);
        if (encrypted is null) return null;
        try
        {
            return _keys.Decrypt(encrypted);
        }
        catch (ContentException ex)
        {
            throw new ContentException($"resource '{path}' is damaged: {ex.Message}", ex);
        }
    }
}
