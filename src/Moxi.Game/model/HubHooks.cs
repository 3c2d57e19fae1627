using System.Diagnostics.CodeAnalysis;

namespace Moxi.Game;

/// <summary>
/// The services of other parts of the game that the hubs call. The boot installs them; until
/// then a stand-in that does nothing takes their place, so a hub operation never crashes.
/// </summary>
public static class HubHooks
{
    private static IHubSceneHost _scenes = NullHubSceneHost.Instance;

    /// <summary>Scene changes and the current scene's objects (the asset manager and the world).</summary>
    [AllowNull]
    public static IHubSceneHost Scenes
    {
        get => _scenes;
        set => _scenes = value ?? NullHubSceneHost.Instance;
    }

    internal static void Reset() => _scenes = NullHubSceneHost.Instance;
}
