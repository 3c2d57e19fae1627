using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Supplies the game's packaged content for the whole run. Created in the boot scene and kept
/// across scene changes, it decrypts the three bundles (main menu, gameplay scene, level
/// templates) in routines started one frame apart so that the boot screen keeps drawing, then
/// builds them one after another and raises <see cref="completeEvent"/>. Afterwards it opens
/// the two bundle scenes, hands out level templates by name and loads the skins' avatars.
/// <para>
/// Content it cannot use (missing, truncated, tampered with, encrypted with another key, a
/// document that does not load) never throws out of it: it becomes a <see cref="failure"/>,
/// announced by <see cref="failureEvent"/>, and the boot stops there. Needs the world's
/// <see cref="IResourceSource"/>; uses the world's <see cref="TemplateLibrary"/> (one over the
/// engine's and the game's components is made when the world has none), the content keys
/// from the settings (<see cref="ContentKeys.FromSettings"/>) and, for avatars, the world's
/// <see cref="IRuntimeTextures"/>.
/// </para>
/// <para>
/// It sits on an object of its own in the boot scene: that object is what it keeps across
/// scene changes.
/// </para>
/// </summary>
public sealed class GameAssetManager : Component
{
    public const string BUNDLE_SCENE_MAIN = "bundles/scene-main";
    public const string BUNDLE_SCENE_LEVEL = "bundles/scene-level";
    public const string BUNDLE_LEVELS = "bundles/levels";

    /// <summary>A level's template is this followed by the level's name in the level order.</summary>
    public const string LEVEL_TEMPLATE_PREFIX = "level-";

    /// <summary>An avatar's resource is this, the skin id in decimal and <see cref="AVATAR_PATH_SUFFIX"/>.</summary>
    public const string AVATAR_PATH_PREFIX = "avatars/avatar-";
    public const string AVATAR_PATH_SUFFIX = ".png";

    /// <summary>An avatar's texture is this followed by the skin id in decimal.</summary>
    public const string AVATAR_TEXTURE_PREFIX = "avatars/avatar-";

    /// <summary>
    /// Avatar pixels per unit of the interface canvas: the pictures are painted at twice the
    /// size they show at, so they stay sharp in a large window; their native size is half their pixels.
    /// </summary>
    public const float AVATAR_PIXELS_PER_UNIT = 2f;

    private const int BundleCount = 3;
    private const int SlotSceneMain = 0;
    private const int SlotSceneLevel = 1;
    private const int SlotLevels = 2;

    /// <summary>The manager: the first one created claims it, later ones leave it and remove themselves.</summary>
    public static GameAssetManager? api { get; private set; }

    /// <summary>Raised once, when all three bundles are built.</summary>
    public static readonly GameEvent completeEvent = new(nameof(completeEvent));

    /// <summary>Raised with the first content failure of the run.</summary>
    public static readonly GameEvent<ContentFailure> failureEvent = new(nameof(failureEvent));

    /// <summary>The first content failure of the run, or null. The host shows it and exits non-zero.</summary>
    public static ContentFailure? failure { get; private set; }

    // Decrypted bundle bytes, held only until their bundle is built.
    private byte[]? m_seceneMain;
    private byte[]? m_sceneLevel;
    private byte[]? m_levels;

    /// <summary>Each decrypted bundle being opened and its documents read on worker threads, by slot, until built.</summary>
    private readonly BundleReading?[] _readings = new BundleReading?[BundleCount];

    private SceneBundle? m_bundleSceneMain;
    private SceneBundle? m_bundleSceneLevel;
    private LevelBundle? m_bundleLevel;

    /// <summary>Avatar pictures already loaded, by skin id.</summary>
    private readonly Dictionary<int, AvatarPicture> m_avatars = new();

    /// <summary>Images waiting for an avatar that is being loaded, by skin id.</summary>
    private readonly Dictionary<int, List<AvatarRequest>> _avatarLoads = new();

    /// <summary>Bundles decrypted so far (0 to 3).</summary>
    private int m_loadCount;

    private EncryptedBundleLoader? _loader;
    private bool _warnedNoRuntimeTextures;

    /// <summary>True once all three bundles are built.</summary>
    public bool IsReady { get; private set; }

    public SceneBundle? SceneMain => m_bundleSceneMain;
    public SceneBundle? SceneLevel => m_bundleSceneLevel;
    public LevelBundle? Levels => m_bundleLevel;

    protected override void Awake()
    {
        if (api is { IsDestroyed: false } other && other != this)
        {
            // The boot scene was entered again: the first manager keeps the content it built.
            Destroy(this);
            return;
        }
        api = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (api == this) api = null;
    }

    protected override void Start()
    {
        if (api != this) return;
        m_loadCount = 0;
        var resources = World.GetService<IResourceSource>();
        if (resources is null)
        {
            ReportFailure(ContentFailure.Missing(BUNDLE_SCENE_MAIN, "the world has no resource source to read the game's content from"));
            return;
        }
        _loader = new EncryptedBundleLoader(resources, ContentKeys.FromSettings(MainModel.Store));
        for (var slot = 0; slot < BundleCount; slot++) StartRoutine(LoadBundle(slot));
    }

    // ---- loading the bundles ----

    /// <summary>Waits one frame more than the bundle before it, then reads and decrypts its bundle.</summary>
    private IEnumerator LoadBundle(int slot)
    {
        for (var frame = 0; frame <= slot; frame++) yield return null;
        if (failure is not null) yield break;
        var path = PathOf(slot);
        if (!TryDecrypt(path, out var decrypted)) yield break;
        switch (slot)
        {
            case SlotSceneMain: m_seceneMain = decrypted; break;
            case SlotSceneLevel: m_sceneLevel = decrypted; break;
            default: m_levels = decrypted; break;
        }
        // Opened and read meanwhile, on other threads: the build takes the result.
        _readings[slot] = BundleReading.Start(decrypted, path, World.GetService<TemplateLibrary>()?.Loader);
        DecodeBundleComplete();
    }

    /// <summary>One more bundle is decrypted; after the third the bundles are built.</summary>
    private void DecodeBundleComplete()
    {
        m_loadCount++;
        if (m_loadCount > BundleCount - 1) StartRoutine(BuildBundles());
    }

    /// <summary>Builds the bundles strictly one after another, one per frame, dropping each one's bytes once built.</summary>
    private IEnumerator BuildBundles()
    {
        var builder = CreateBuilder();
        if (builder is null) yield break;

        if (!TryOpen(SlotSceneMain, m_seceneMain, out var main)) yield break;
        var mainRead = _readings[SlotSceneMain];
        if (!TryBuild(BUNDLE_SCENE_MAIN, () => m_bundleSceneMain = builder.AddSceneBundle(main, gameplay: false, mainRead))) yield break;
        m_seceneMain = null;
        _readings[SlotSceneMain] = null;
        yield return null;

        if (!TryOpen(SlotSceneLevel, m_sceneLevel, out var level)) yield break;
        var levelRead = _readings[SlotSceneLevel];
        if (!TryBuild(BUNDLE_SCENE_LEVEL, () => m_bundleSceneLevel = builder.AddSceneBundle(level, gameplay: true, levelRead))) yield break;
        m_sceneLevel = null;
        _readings[SlotSceneLevel] = null;
        yield return null;

        if (!TryOpen(SlotLevels, m_levels, out var levels)) yield break;
        var levelsRead = _readings[SlotLevels];
        if (!TryBuild(BUNDLE_LEVELS, () => m_bundleLevel = builder.AddLevelBundle(levels, levelsRead))) yield break;
        m_levels = null;
        _readings[SlotLevels] = null;

        IsReady = true;
        Log.Info($"content ready: {m_bundleSceneMain!.Scenes.Count + m_bundleSceneLevel!.Scenes.Count} scenes, {m_bundleLevel!.Count} levels");
        completeEvent.Raise();
    }

    private BundleContentBuilder? CreateBuilder()
    {
        try
        {
            return new BundleContentBuilder(World, World.GetService<TemplateLibrary>() ?? CreateLibrary());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            ReportFailure(ContentFailure.Damaged(BUNDLE_SCENE_MAIN, $"the component classes cannot be registered for the content: {e.Message}"));
            return null;
        }
    }

    /// <summary>A template library over every component class of the engine and the game, installed as the world's.</summary>
    private TemplateLibrary CreateLibrary()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(GameAssetManager).Assembly);
        var library = new TemplateLibrary(registry);
        World.SetService(library);
        return library;
    }

    private bool TryDecrypt(string path, out byte[] decrypted)
    {
        decrypted = [];
        try
        {
            var bytes = _loader!.ReadDecrypted(path);
            if (bytes is null)
            {
                ReportFailure(ContentFailure.Missing(path, $"'{path}' is not in the game's content"));
                return false;
            }
            decrypted = bytes;
            return true;
        }
        catch (ContentException e)
        {
            ReportFailure(ContentFailure.Damaged(path, e.Message));
            return false;
        }
    }

    private bool TryOpen(int slot, byte[]? decrypted, out Bundle bundle)
    {
        bundle = null!;
        if (decrypted is null) return false;
        var path = PathOf(slot);
        try
        {
            bundle = _readings[slot] is { } reading ? reading.Open() : Bundle.Open(decrypted, path);
            return true;
        }
        catch (ContentException e)
        {
            ReportFailure(ContentFailure.Damaged(path, e.Message));
            return false;
        }
    }

    /// <summary>Runs one bundle's build; whatever its content makes go wrong becomes the run's failure.</summary>
    private static bool TryBuild(string path, Action build)
    {
        try
        {
            build();
            return true;
        }
        catch (Exception e) when (e is ContentException or DocumentException)
        {
            ReportFailure(ContentFailure.Damaged(path, e.Message));
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Content is outside input: whatever else it makes a loader throw, it stays a content failure.
            ReportFailure(ContentFailure.Damaged(path, e.ToString()));
            return false;
        }
    }

    private static string PathOf(int slot) => slot switch
    {
        SlotSceneMain => BUNDLE_SCENE_MAIN,
        SlotSceneLevel => BUNDLE_SCENE_LEVEL,
        _ => BUNDLE_LEVELS,
    };

    // ---- failures ----

    /// <summary>
    /// Records a content failure: the first of the run becomes <see cref="failure"/> and is
    /// announced by <see cref="failureEvent"/>; every one is logged.
    /// </summary>
    public static void ReportFailure(ContentFailure contentFailure)
    {
        ArgumentNullException.ThrowIfNull(contentFailure);
        Log.Error($"content failure: {contentFailure.Resource}: {contentFailure.Detail}");
        if (failure is not null) return;
        failure = contentFailure;
        failureEvent.Raise(contentFailure);
    }

    // ---- scenes ----

    /// <summary>Opens the main-menu scene (the first scene of its bundle) after one frame.</summary>
    public void OpenSceneMain() => StartRoutine(LoadSceneMain());

    /// <summary>Opens the gameplay scene (the first scene of its bundle) after one frame.</summary>
    public void OpenSceneLevel() => StartRoutine(LoadSceneLevel());

    public IEnumerator LoadSceneMain()
    {
        yield return null;
        OpenFirstScene(m_bundleSceneMain, BUNDLE_SCENE_MAIN);
    }

    /// <summary>The routine that opens the gameplay scene; the menu's skip-level starts it directly.</summary>
    public IEnumerator LoadSceneLevel()
    {
        yield return null;
        OpenFirstScene(m_bundleSceneLevel, BUNDLE_SCENE_LEVEL);
    }

    private void OpenFirstScene(SceneBundle? bundle, string path)
    {
        if (bundle is null)
        {
            Log.Warn($"cannot open the first scene of '{path}': the bundle is not built");
            return;
        }
        World.LoadScene(bundle.FirstScene);
    }

    // ---- levels ----

    /// <summary>
    /// The level template "level-" + <paramref name="levelName"/> of the level bundle, or null.
    /// The name (which may come from the remote configuration) is only looked up in the bundle.
    /// </summary>
    public TemplateDocument? GetLevel(string? levelName) =>
        levelName is null ? null : m_bundleLevel?.Find(LEVEL_TEMPLATE_PREFIX + levelName);

    // ---- avatars ----

    /// <summary>
    /// Shows the skin's avatar in <paramref name="image"/>, sized to the picture when
    /// <paramref name="nativeSize"/>: at once when it is loaded, else once it is. A skin without
    /// an avatar, or with a damaged one, leaves the image as it was. Requests for a skin being
    /// loaded wait for that one load.
    /// </summary>
    public void GetAvatar(int skin, UiImage image, bool nativeSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (m_avatars.TryGetValue(skin, out var picture))
        {
            Show(picture, image, nativeSize);
            return;
        }
        if (_avatarLoads.TryGetValue(skin, out var waiting))
        {
            waiting.Add(new AvatarRequest(image, nativeSize));
            return;
        }
        _avatarLoads[skin] = [new AvatarRequest(image, nativeSize)];
        StartRoutine(LoadAvatar(skin));
    }

    /// <summary>The loaded avatar of a skin, if any.</summary>
    public bool TryGetAvatar(int skin, out AvatarPicture picture) => m_avatars.TryGetValue(skin, out picture);

    private IEnumerator LoadAvatar(int skin)
    {
        try
        {
            yield return null;
            if (!TryLoadAvatar(skin, out var picture)) yield break;
            m_avatars.TryAdd(skin, picture);
            foreach (var request in _avatarLoads[skin])
                if (!request.Image.IsDestroyed) Show(picture, request.Image, request.NativeSize);
        }
        finally
        {
            // Also when the routine is stopped: the next request then loads afresh.
            _avatarLoads.Remove(skin);
        }
    }

    private bool TryLoadAvatar(int skin, out AvatarPicture picture)
    {
        picture = default;
        var id = skin.ToString(CultureInfo.InvariantCulture);
        var path = AVATAR_PATH_PREFIX + id + AVATAR_PATH_SUFFIX;
        byte[]? decrypted;
        try
        {
            decrypted = _loader?.ReadDecrypted(path);
        }
        catch (ContentException e)
        {
            Log.Warn($"avatar of skin {id} is damaged ({e.Message}); the image stays as it was");
            return false;
        }
        if (decrypted is null)
        {
            Log.Warn($"skin {id} has no avatar ('{path}' is not in the game's content)");
            return false;
        }
        // The picture ends with its last chunk's non-zero checksum, so the padding trims exactly.
        var png = ZeroPaddedAes.TrimZeroPadding(decrypted).ToArray();
        if (!PngHeader.TryReadSize(png, out var width, out var height))
        {
            Log.Warn($"avatar of skin {id} ('{path}') is not a PNG picture; the image stays as it was");
            return false;
        }
        var texture = AVATAR_TEXTURE_PREFIX + id;
        RegisterTexture(texture, png);
        picture = new AvatarPicture(texture, new Vector2(width, height) / AVATAR_PIXELS_PER_UNIT);
        return true;
    }

    private void RegisterTexture(string name, byte[] png)
    {
        var textures = World.GetService<IRuntimeTextures>();
        if (textures is not null)
        {
            textures.Register(name, png);
            return;
        }
        if (_warnedNoRuntimeTextures) return;
        _warnedNoRuntimeTextures = true;
        Log.Warn("the world has no runtime texture service; avatars are named but not drawn");
    }

    private static void Show(AvatarPicture picture, UiImage image, bool nativeSize)
    {
        image.Texture = picture.Texture;
        image.SourceOffset = Vector2.Zero;
        image.SourceSize = Vector2.One;
        if (!nativeSize) return;
        var rect = image.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = picture.Size;
    }

    // ---- test support ----

    /// <summary>Forgets the manager and the failure and removes every handler of both events.</summary>
    internal static void ResetStatics()
    {
        api = null;
        failure = null;
        completeEvent.Clear();
        failureEvent.Clear();
    }
}
