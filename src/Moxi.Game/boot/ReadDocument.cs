using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>One bundle entry read as a document: the document or what reading it threw, and the hash of its bytes.</summary>
internal sealed class ReadDocument
{
    private readonly Document? _document;
    private readonly ExceptionDispatchInfo? _failure;

    private ReadDocument(Document? document, ExceptionDispatchInfo? failure, byte[] hash)
    {
        _document = document;
        _failure = failure;
        Hash = hash;
    }

    /// <summary>SHA-256 of the entry's bytes.</summary>
    public byte[] Hash { get; }

    /// <summary>The document; throws what reading it threw.</summary>
    public Document Document()
    {
        _failure?.Throw();
        return _document!;
    }

    public static ReadDocument From(DocumentLoader loader, Bundle bundle, string entry)
    {
        var bytes = bundle.ReadBytes(entry);
        var hash = SHA256.HashData(bytes);
        try
        {
            return new ReadDocument(loader.Load(BundleContentBuilder.SourceOf(bundle, entry), bytes), null, hash);
        }
        catch (Exception e)
        {
            return new ReadDocument(null, ExceptionDispatchInfo.Capture(e), hash);
        }
    }
}
