using System.Runtime.ExceptionServices;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// A decrypted bundle opened and its documents read on worker threads, started the frame the
/// bundle is decrypted, so that the boot frame that builds the bundle only checks and
/// registers documents already read (the menu bundle alone holds more than a megabyte of
/// them). Reading is free of side effects; what it finds wrong (an archive that does not
/// open, a document that does not load) is kept and thrown to the boot where it takes that
/// result, so the boot fails where, and as, it would reading them itself.
/// </summary>
internal sealed class BundleReading
{
    private readonly Task _work;
    private readonly DocumentLoader? _loader;
    private Bundle? _bundle;
    private ExceptionDispatchInfo? _openFailure;
    private Dictionary<string, ReadDocument> _documents = new(StringComparer.Ordinal);

    private BundleReading(byte[] decrypted, string path, DocumentLoader? loader)
    {
        _loader = loader;
        _work = Task.Run(() => Read(decrypted, path));
    }

    /// <summary>
    /// Starts opening <paramref name="decrypted"/> as the bundle <paramref name="path"/> and,
    /// with a <paramref name="loader"/>, reading every JSON document in it.
    /// </summary>
    public static BundleReading Start(byte[] decrypted, string path, DocumentLoader? loader) => new(decrypted, path, loader);

    /// <summary>The opened bundle, once read; throws what <see cref="Bundle.Open"/> threw.</summary>
    public Bundle Open()
    {
        _work.Wait();
        _openFailure?.Throw();
        return _bundle!;
    }

    /// <summary>
    /// The reading of an entry of <paramref name="bundle"/> by <paramref name="loader"/>, or null
    /// when this reading did not make it (another bundle or loader, or no such document).
    /// </summary>
    public ReadDocument? Find(Bundle bundle, DocumentLoader loader, string entry)
    {
        _work.Wait();
        if (!ReferenceEquals(bundle, _bundle) || !ReferenceEquals(loader, _loader)) return null;
        return _documents.GetValueOrDefault(entry);
    }

    private void Read(byte[] decrypted, string path)
    {
        try
        {
            _bundle = Bundle.Open(decrypted, path);
        }
        catch (Exception e)
        {
            _openFailure = ExceptionDispatchInfo.Capture(e);
            return;
        }
        if (_loader is null) return;
        var bundle = _bundle;
        var entries = bundle.Names.Where(n => n.EndsWith(BundleContentBuilder.DocumentExtension, StringComparison.Ordinal)).ToArray();
        var read = new ReadDocument[entries.Length];
        Parallel.For(0, entries.Length, DocumentThreads.Options(), i => read[i] = ReadDocument.From(_loader, bundle, entries[i]));
        var documents = new Dictionary<string, ReadDocument>(entries.Length, StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++) documents.Add(entries[i], read[i]);
        _documents = documents;
    }
}
