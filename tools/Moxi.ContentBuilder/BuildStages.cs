using Moxi.ContentBuilder.Catalogues;
using Moxi.ContentBuilder.Sounds;

namespace Moxi.ContentBuilder;

/// <summary>The stages of a full content build, in the order they run.</summary>
public static class BuildStages
{
    /// <summary>
    /// Adding a stage is one line here. Later stages may read what earlier ones wrote
    /// (bundles pack the built levels), so keep producers before consumers.
    /// </summary>
    public static IReadOnlyList<IBuildStage> CreateAll() =>
    [
        new SoundStage(),
        new CatalogueStage(),
        new CatalogueStage(CatalogueStage.RigFolder),
        new Levels.LevelStage(),
        new Bundles.BundleStage(),
        new Avatars.AvatarStage(),
        new Avatars.BossPortraitStage(),
    ];
}
