using Moxi.Engine.Content;

namespace Moxi.Engine.Animation;

/// <summary>
/// Rigs by name, for <see cref="SkeletonAnimator.Rig"/>: rigs added in code, or read from the
/// content as <c>folder + name + ".json"</c> rig documents and kept once read. A rig that is
/// missing or broken is reported once and then stays missing. Kept as a world service.
/// </summary>
public sealed class RigLibrary
{
    public const string DefaultFolder = "rigs/";
    private const string Extension = ".json";

    private readonly IResourceSource? _source;
    private readonly string _folder;
    private readonly Dictionary<string, RigData?> _rigs = new(StringComparer.Ordinal);

    public RigLibrary(IResourceSource? source = null, string folder = DefaultFolder)
    {
        _source = source;
        _folder = folder;
    }

    /// <summary>Adds (or replaces) a rig under its name.</summary>
    public void Add(RigData rig) => _rigs[rig.Name] = rig;

    /// <summary>The rig named <paramref name="name"/>, or null (logged once) when there is none or it does not load.</summary>
    public RigData? Get(string name)
    {
        if (_rigs.TryGetValue(name, out var rig)) return rig;
        rig = Load(name);
        _rigs[name] = rig;
        return rig;
    }

    /// <summary>
    /// Reads a rig of the content ahead of its first use. Quietly: one that is missing or
    /// damaged is left for <see cref="Get"/> to load and report as it would without this.
    /// </summary>
    public void Preload(string name)
    {
        if (_rigs.ContainsKey(name) || _source?.Read(_folder + name + Extension) is not { } bytes) return;
        try
        {
            _rigs[name] = RigDocument.Parse(bytes, _folder + name + Extension);
        }
        catch (RigException)
        {
            // Get reads it again and says what is wrong.
        }
    }

    private RigData? Load(string name)
    {
        var path = _folder + name + Extension;
        var bytes = _source?.Read(path);
        if (bytes is null)
        {
            Log.Error($"no rig \"{name}\" ({path} does not exist)");
            return null;
        }
        try
        {
            return RigDocument.Parse(bytes, path);
        }
        catch (RigException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
