using Moxi.Engine.Events;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Platform;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The controller of the boot scene "Loading". When the scene starts it keeps the screen
/// awake at the display's refresh rate without vertical sync, loads the saved state with the
/// two catalogues, and fills its progress bar over two seconds while the
/// <see cref="GameAssetManager"/> of the same scene builds the content. When the content is
/// ready it asks for the banner and opens the gameplay scene when
/// <see cref="MainModel.forcePlayBegin"/> holds (as the remote configuration has it by then),
/// else the main menu. A catalogue that is missing is a <see cref="ContentFailure"/>, and the
/// boot stops there. It also makes the run's <see cref="RoutineRunner"/>.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>Seconds the progress bar takes to fill (it does not follow the real loading).</summary>
    public const float PROGRESS_SECONDS = 2f;

    public const string STORE_CATALOGUE_PATH = "catalogues/store.json";
    public const string QUEST_CATALOGUE_PATH = "catalogues/quests.json";

    /// <summary>Frame rate used when the world has no window to ask.</summary>
    private const int DefaultRefreshRate = 60;

    /// <summary>The progress bar: an image whose fill amount goes from 0 to 1.</summary>
    [Serialized] private UiImage? m_process;

    /// <summary>Resource path of the store catalogue (plain JSON text).</summary>
    [Serialized] private string m_storeConfig = STORE_CATALOGUE_PATH;

    /// <summary>Resource path of the quest catalogue (plain JSON text).</summary>
    [Serialized] private string m_dailyQuestConfig = QUEST_CATALOGUE_PATH;

    private readonly Subscriptions _subscriptions = new();
    private Tween? _progress;
    private bool _opened;

    protected override void Start()
    {
        SetUpDisplay();
        RoutineRunner.Of(World);
        if (!TryReadCatalogue(m_storeConfig, out var store) || !TryReadCatalogue(m_dailyQuestConfig, out var quests)) return;
        MainController.LoadConfig(store, quests);

        _subscriptions.Add(GameAssetManager.completeEvent, OnComplete);
        if (m_process is not null)
        {
            m_process.FillAmount = 0f;
            _progress = m_process.DoFillAmount(1f, PROGRESS_SECONDS).SetEase(Ease.Linear);
        }
        // Entered again after the content was built: nothing more will announce it.
        if (GameAssetManager.api is { IsReady: true }) OnComplete();
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        _progress?.Kill();
        _progress = null;
    }

    private void OnComplete()
    {
        if (_opened || IsDestroyed) return;
        _opened = true;
        AdsManager.Instance?.LoadBaner();
        var assets = GameAssetManager.api;
        if (assets is null) return;
        if (MainModel.forcePlayBegin) assets.OpenSceneLevel();
        else assets.OpenSceneMain();
    }

    private void SetUpDisplay()
    {
        var display = World.GetService<IDisplaySettings>();
        if (display is null) return;
        display.KeepScreenAwake();
        display.SetTargetFrameRate(World.GetService<IWindowBackend>()?.RefreshRate ?? DefaultRefreshRate);
        display.SetVSync(false);
    }

    private bool TryReadCatalogue(string path, out string text)
    {
        text = "";
        var bytes = World.GetService<IResourceSource>()?.Read(path);
        if (bytes is null)
        {
            GameAssetManager.ReportFailure(ContentFailure.Missing(path, $"the catalogue '{path}' is not in the game's content"));
            return false;
        }
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        text = Encoding.UTF8.GetString(span);
        return true;
    }
}
