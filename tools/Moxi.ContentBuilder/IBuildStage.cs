namespace Moxi.ContentBuilder;

/// <summary>
/// One step of the content build (sounds, catalogues, art, levels, bundles, avatars). A stage
/// reads its sources from <see cref="BuildContext.ContentDir"/>, writes its outputs through the
/// context, and skips every output whose inputs hash the same as last time.
/// </summary>
public interface IBuildStage
{
    /// <summary>Short name used in log lines and in the stamp file ("sounds").</summary>
    string Name { get; }

    /// <summary>
    /// Changes whenever the stage would produce different bytes from the same sources (a new
    /// synthesiser, a new packing format), so that every output of the stage is rebuilt.
    /// </summary>
    string Version { get; }

    void Run(BuildContext context);
}
