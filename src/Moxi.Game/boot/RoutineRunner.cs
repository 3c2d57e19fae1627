using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// Hosts timed routines that must outlive the view that started them (a popup hidden before
/// its reward has all arrived): they run on a hidden object, "corountine", that is made on
/// first use and kept for the whole run.
/// </summary>
public sealed class RoutineRunner : Component
{
    /// <summary>The name of the runner's object.</summary>
    public const string OBJECT_NAME = "corountine";

    private static RoutineRunner? _instance;

    /// <summary>The runner of <paramref name="world"/>, made (and kept across scene changes) when it has none.</summary>
    public static RoutineRunner Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_instance is { IsDestroyed: false } live && live.World == world) return live;
        var found = world.FindObjectOfType<RoutineRunner>(includeInactive: true);
        if (found is null || found.IsDestroyed)
        {
            var obj = world.CreateObject(OBJECT_NAME);
            world.DontDestroyOnLoad(obj);
            found = obj.AddComponent<RoutineRunner>();
        }
        _instance = found;
        return found;
    }

    /// <summary>Runs <paramref name="routine"/> on the runner of <paramref name="world"/>.</summary>
    public static Routine Start(World world, IEnumerator routine) => Of(world).StartRoutine(routine);

    /// <summary>
    /// Runs <paramref name="routine"/> on the runner made last (the boot makes it). Without one
    /// the routine does not run: that is logged, and null is returned.
    /// </summary>
    public static Routine? Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_instance is { IsDestroyed: false } live) return live.StartRoutine(routine);
        Log.Error("no routine runner exists yet; the routine was not started");
        return null;
    }

    /// <summary>Forgets the runner (tests).</summary>
    internal static void ResetStatics() => _instance = null;
}
