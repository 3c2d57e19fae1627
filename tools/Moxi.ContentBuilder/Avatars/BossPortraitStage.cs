using System.Globalization;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// Paints the portrait of every boss whose template is in the content
/// (content/templates/objects/object-boss&lt;n&gt;.json) as portraits/boss&lt;n&gt;.png, a plain
/// picture the game draws by the texture name "portraits/boss&lt;n&gt;". A boss template without
/// a painted portrait is an error: its level's target would show nothing.
/// </summary>
public sealed class BossPortraitStage : IBuildStage
{
    public const string TemplateFolder = "templates/objects";
    public const string TemplatePrefix = "object-boss";
    public const string OutputPrefix = "portraits/boss";
    public const string OutputSuffix = ".png";

    public string Name => "portraits";
    /// <summary>Bump when the painter draws differently.</summary>
    public string Version => "2";

    public static string OutputOf(int boss) => OutputPrefix + boss.ToString(CultureInfo.InvariantCulture) + OutputSuffix;

    public void Run(BuildContext context)
    {
        foreach (var template in context.FindSources(TemplateFolder, TemplatePrefix + "*.json"))
        {
            var number = Path.GetFileNameWithoutExtension(template)[TemplatePrefix.Length..];
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var boss)) continue;
            if (!BossPortraitPainter.Bosses.Contains(boss))
            {
                context.Error(template, $"boss {boss} has no portrait to paint (the painter knows bosses {string.Join(", ", BossPortraitPainter.Bosses)})");
                continue;
            }
            var output = OutputOf(boss);
            var hash = context.InputHash(Version, number);
            if (!context.IsUpToDate(output, hash)) context.WriteOutput(output, BossPortraitPainter.Paint(boss), hash);
        }
    }
}
