/*
 * Reads the reference lists in the compiled metadata of the engine and game assemblies, so a
 * forbidden dependency shows up without running either. Such a list names direct references that
 * the code really uses; an indirect or unused one does not appear.
 */
using System.Reflection;
using Moxi.Engine;

namespace Moxi.Game.Tests.Architecture;

/// <summary>
/// The engine and the game never touch the window library; only the desktop executable does.
/// The game sees physics only through the engine's wrapper, never the physics library itself.
/// </summary>
public class LayerTests
{
    public static TheoryData<string> HeadlessAssemblies() => new()
    {
        typeof(World).Assembly.GetName().Name!,
        typeof(MainModel).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void TheAssemblyReferencesNoWindowLibrary(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);

        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        // A substring match, so a binding called "Raylib-cs" is caught too.
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r == "moxi" || r == "Moxi.Desktop");
    }

    [Fact]
    public void TheGameReferencesTheEngineAndNotTheReverse()
    {
        var engine = typeof(World).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        var game = typeof(MainModel).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        // Checked first as proof that the name is right: with a misspelt name the negative checks
        // would pass for nothing.
        Assert.Contains("Moxi.Engine", game);
        Assert.DoesNotContain("Moxi.Game", engine);
    }

    [Fact]
    public void TheGameUsesPhysicsOnlyThroughTheEngine()
    {
        // Single throws when no name or several names match, so a renamed physics library fails
        // here instead of making the last assertion empty.
        var physicsLibrary = typeof(Moxi.Engine.Physics.Rigidbody2D).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name ?? "").Single(n => n.Contains("Aether", StringComparison.OrdinalIgnoreCase));
        var game = typeof(MainModel).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.DoesNotContain(physicsLibrary, game);
    }
}
