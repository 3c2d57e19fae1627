using Moxi.Engine.Animation;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// What installing the game builds from the program and its content alone, before there is a
/// host: the template library over every component class, with the sound template added, the
/// boot scene read and every class's field table worked out (the boot's bundles read faster),
/// and the rig library with the rigs built in code and the ball's read. The desktop game
/// starts it on a worker thread (<see cref="Begin"/>) while its window opens and hands it to
/// <see cref="GameApp.Install"/> (<see cref="GameAppOptions.Prepared"/>), so that the boot
/// screen shows sooner. A part that could not be built is left out and the install builds it
/// itself, failing there as it would without a preparation.
/// </summary>
public sealed class GameAppPreparation
{
    private int _taken;

    private GameAppPreparation(IResourceSource content)
    {
        Content = content;
        try
        {
            var registry = BootScene.CreateRegistry();
            registry.PrepareShapes();
            var library = new TemplateLibrary(registry);
            BootScene.AddSoundTemplate(library);
            BootDocument = library.Loader.Load(BootScene.SOURCE, BootScene.ReadDocument()) as SceneDocument;
            Library = library;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Library = null;
            BootDocument = null;
        }
        try
        {
            var rigs = GameApp.CreateRigs(content);
            rigs.Preload(BallRigFactory.RIG_NAME);
            Rigs = rigs;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Rigs = null;
        }
    }

    /// <summary>The content it was prepared from; an install over other content does not use it.</summary>
    public IResourceSource Content { get; }

    internal TemplateLibrary? Library { get; }
    /// <summary>The boot scene read by <see cref="Library"/>'s loader, when that worked.</summary>
    internal SceneDocument? BootDocument { get; }
    internal RigLibrary? Rigs { get; }

    /// <summary>True for the first install that takes it: the library and rigs belong to one world.</summary>
    internal bool Take() => Interlocked.Exchange(ref _taken, 1) == 0;

    /// <summary>Starts preparing on a worker thread.</summary>
    public static Task<GameAppPreparation> Begin(IResourceSource content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Task.Run(() => new GameAppPreparation(content));
    }
}
