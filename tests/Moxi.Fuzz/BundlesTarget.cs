using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Fuzz;

/// <summary>
/// A damaged level bundle: the archive itself or its encrypted form damaged, or a whole archive
/// around a damaged level document. Opening, decrypting and the game's building of it must end in
/// the level loaded or a content failure, never another exception.
/// </summary>
public sealed class BundlesTarget : IFuzzTarget
{
    private static readonly ContentKeys Keys = ContentKeys.BuiltIn();

    public BundlesTarget()
    {
        var maps = new MapsTarget();
        var seeds = new List<byte[]>();
        foreach (var (name, level) in maps.CompiledLevels.Take(2))
        {
            seeds.Add(FuzzContent.LevelBundle(name, level));
            seeds.Add(level);
        }
        Seeds = seeds;
    }

    public string Name => "bundles";

    public IReadOnlyList<byte[]> Seeds { get; }

    public FuzzVerdict Run(byte[] input, out string detail)
    {
        detail = "";
        try
        {
            // An archive (it starts "PK"), now and then with its encrypted form damaged instead; else a level document to pack.
            byte[] plain;
            if (input.Length > 2 && input[0] == 'P' && input[1] == 'K')
                plain = input.Length % 4 == 0 ? Keys.Decrypt(Keys.Encrypt(input)[..^(input.Length % 7)]) : input;
            else
                plain = FuzzContent.LevelBundle("fuzz", input);
            var bundle = Bundle.Open(plain, "bundles/levels");
            FuzzContent.LoadInGame(bundle);
            return FuzzVerdict.Accepted;
        }
        catch (Exception e) when (e is ContentException or DocumentException)
        {
            return FuzzVerdict.Refused;
        }
    }
}
