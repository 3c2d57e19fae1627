using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// The boot scene "Loading" that ships inside the game (it must open before any packaged
/// content can be read): the document <c>boot/Loading.scene.json</c>, embedded in this
/// assembly, and the "sound-object" template the sound manager makes its sound objects from.
/// <para>
/// The scene holds, each on a root object of its own: the asset manager, the remote
/// configuration, the boot controller, the sound manager, the ad facade with the app-open ad,
/// the notifications, the review wrapper and the social app events; the busy overlay on an
/// always-active object with its fader as a hidden child; and the boot screen, a canvas with
/// the game's logo and the progress bar the boot controller fills.
/// </para>
/// </summary>
public static class BootScene
{
    public const string NAME = GameConstant.SCENE_LOADING;

    /// <summary>The manifest name of the embedded scene document.</summary>
    public const string RESOURCE_NAME = "Moxi.Game.boot.Loading.scene.json";

    /// <summary>The source named in the errors of the scene document.</summary>
    public const string SOURCE = "boot/Loading.scene.json";

    public const string SOUND_TEMPLATE_SOURCE = "boot/sound-object";

    /// <summary>Path of the boot screen's progress bar in the scene.</summary>
    public const string PROGRESS_BAR_PATH = "Canvas/Progress/Fill";

    /// <summary>Path of the busy overlay's root object in the scene.</summary>
    public const string BUSY_OVERLAY_NAME = "BusyOverlay";

    /// <summary>
    /// The sound object: an audio source and the helper that plays it. The source is
    /// positional, so a sound played at a world point fades with the listener's distance and is
    /// silent beyond the distance it is played with (a 2D sound turns that off for itself); its
    /// other fields are the source's own defaults. The sound manager sets each sound's clip,
    /// loop and distance.
    /// </summary>
    public const string SOUND_OBJECT_TEMPLATE = """
        { "name": "sound-object", "root": {
            "name": "Sound", "tag": "sound",
            "components": [
              { "type": "AudioSource", "Spatial": true },
              { "type": "AudioHelper", "m_source": { "ref": "/" } } ] } }
        """;

    /// <summary>The scene document as UTF-8 bytes.</summary>
    /// <exception cref="InvalidOperationException">the document is not embedded (a broken build)</exception>
    public static byte[] ReadDocument()
    {
        using var stream = typeof(BootScene).Assembly.GetManifestResourceStream(RESOURCE_NAME)
            ?? throw new InvalidOperationException($"the boot scene {RESOURCE_NAME} is not embedded in {typeof(BootScene).Assembly.GetName().Name}");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }

    /// <summary>
    /// Adds the "sound-object" template to <paramref name="library"/> (unless it holds one)
    /// and checks and registers the boot scene with <paramref name="world"/>: the one given
    /// when it was read already by the library's loader, else the embedded one read now.
    /// </summary>
    /// <exception cref="DocumentException">the scene document is invalid (a broken build)</exception>
    public static void Register(World world, TemplateLibrary library, SceneDocument? read = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(library);
        AddSoundTemplate(library);
        if (read is not null) library.RegisterScene(world, read);
        else library.RegisterScene(world, SOURCE, ReadDocument());
    }

    /// <summary>Adds the "sound-object" template to <paramref name="library"/> unless it holds one.</summary>
    public static void AddSoundTemplate(TemplateLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (!library.Contains(SoundManager.DefaultAudioTemplate)) library.Add(SOUND_TEMPLATE_SOURCE, SOUND_OBJECT_TEMPLATE);
    }

    /// <summary>A registry of every component class of the engine and of the game.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(BootScene).Assembly);
        return registry;
    }
}
