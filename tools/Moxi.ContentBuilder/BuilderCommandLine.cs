/*
 * Reads the arguments from left to right into BuildOptions and stops at the first one it cannot
 * use. A null result has two meanings, told apart by the problem text: BuilderMain prints the
 * usage for both, but fails only when the text is not empty.
 */
namespace Moxi.ContentBuilder;

/// <summary>The builder's command line: <c>--content DIR --out DIR [--force]</c>.</summary>
public static class BuilderCommandLine
{
    public const string Usage =
        "usage: Moxi.ContentBuilder --content <content dir> --out <output dir> [--force]\n" +
        "  --content DIR   the source folder (the repository's content/)\n" +
        "  --out DIR       where the built content goes\n" +
        "  --force         rebuild everything, ignoring the stamps";

    /// <summary>The options, or null with <paramref name="problem"/> set (empty for --help).</summary>
    public static BuildOptions? Parse(IReadOnlyList<string> args, out string problem)
    {
        string? content = null, output = null;
        var force = false;
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard requires a following argument, and ++i consumes it as the folder. A
                // trailing "--content" fails the guard and reaches the "needs a folder" case
                // below. If an option is repeated, the last folder wins.
                case "--content" when i + 1 < args.Count: content = args[++i]; break;
                case "--out" when i + 1 < args.Count: output = args[++i]; break;
                case "--force": force = true; break;
                case "--help" or "-h": return null;
                case "--content" or "--out": problem = $"{args[i]} needs a folder"; return null;
                default: problem = $"unknown option '{args[i]}'"; return null;
            }
        }
        if (content is null || output is null)
        {
            problem = "both --content and --out are needed";
            return null;
        }
        return new BuildOptions(content, output, force);
    }
}
