/*
 * Maps a target's name to a new instance, and refuses an unknown name with an ArgumentException
 * that lists the known ones.
 */
namespace Moxi.Fuzz;

/// <summary>Every target, by name.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Must match the cases in Create, which does not read it to choose.
    /// </summary>
    public static readonly string[] Names = ["saves", "remote-values", "bundles", "maps", "replays"];

    public static IFuzzTarget Create(string name) => name switch
    {
        "saves" => new SavesTarget(),
        "remote-values" => new RemoteValuesTarget(),
        "bundles" => new BundlesTarget(),
        "maps" => new MapsTarget(),
        "replays" => new ReplaysTarget(),
        _ => throw new ArgumentException($"no fuzz target \"{name}\" (known: {string.Join(", ", Names)})", nameof(name)),
    };
}
