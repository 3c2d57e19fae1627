using System.Numerics;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;

namespace Moxi.Engine.UI;

/// <summary>
/// Runs the world's interface: knows its canvases (they join when enabled), routes the
/// pointer to their elements and draws them over the world.
/// <para>
/// Routing happens in <see cref="Update"/>, that is after the components' updates and the
/// routines of the frame (and after the systems added before this one, such as tweens);
/// pointer handlers therefore see this frame's input and may change the interface, which the
/// frame's drawing already shows. The pointer is tested against the interface as the last
/// <see cref="BuildFrame"/> drew it (what the player saw and aimed at; elements disabled since
/// are skipped), or, when no frame was built since the last routing (headless runs), against
/// the interface as it stands. Controls animate their feedback in their late update, on real
/// time, so the interface works while the game is paused (time scale 0).
/// </para>
/// <para>
/// <see cref="BuildFrame"/> appends the interface pass after the world pass: canvases by sort
/// order, each tree in order. Steady frames allocate nothing.
/// </para>
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly World _world;
    private readonly InputState? _input;
    private readonly List<Canvas> _canvases = new();
    private readonly UiTreeWalker _walker = new();
    private readonly UiHitList _hits = new();
    private readonly PointerRouter _router = new();
    private Vector2 _screenSize = new(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
    private long _nextSerial;
    private bool _scanned;
    private bool _hitsFromFrame;

    /// <param name="input">Where the pointer comes from; by default the world's <see cref="InputState"/> service.</param>
    /// <param name="textMeasurer">Measures text for auto-sizing; by default the world's <see cref="ITextMeasurer"/> service, else an approximation.</param>
    public UiSystem(World world, InputState? input = null, ITextMeasurer? textMeasurer = null)
    {
        _world = world;
        _input = input;
        TextMeasurer = textMeasurer ?? world.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        _router.DragThreshold = DefaultDragThreshold;
        _router.MouseHover = true;
    }

    /// <summary>Adds an interface system to a world (once) and returns it.</summary>
    public static UiSystem AddTo(World world) => world.GetService<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>Size of the screen in pixels; set by <see cref="BuildFrame"/>, and used by routing until the next frame.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = Vector2.Max(value, Vector2.One);
    }

    public ITextMeasurer TextMeasurer { get; set; }

    public float DragThreshold
    {
        get => _router.DragThreshold;
        set => _router.DragThreshold = MathF.Max(0, value);
    }

    /// <summary>
    /// The mouse hovers elements while its button is up (enter and exit without a press). Turn
    /// it off where the pointer is a finger, so that an element is left when the finger lifts.
    /// </summary>
    public bool MouseHover
    {
        get => _router.MouseHover;
        set => _router.MouseHover = value;
    }

    /// <summary>Raised for every button click before the button's own handlers: the one place to play the click sound.</summary>
    public GameEvent<UiButton> ButtonClicked { get; } = new("UiSystem.ButtonClicked");

    /// <summary>Keyboard and gamepad focus over the controls.</summary>
    public UiNavigation Navigation { get; } = new();

    public int CanvasCount => _canvases.Count;
    /// <summary>Graphics written by the last <see cref="BuildFrame"/>.</summary>
    public int DrawnGraphics { get; private set; }

    public void Update(GameTime time)
    {
        var input = _input ?? _world.GetService<InputState>();
        if (input is null) return;
        if (!_hitsFromFrame) RebuildHits();
        _hitsFromFrame = false;
        _router.Route(input, _hits);
        Navigation.Update(input, _hits, _screenSize);
    }

    /// <summary>Appends the interface pass to <paramref name="list"/> (after the world pass).</summary>
    public void BuildFrame(DrawList list, Vector2 screenSize)
    {
        ScreenSize = screenSize;
        PrepareCanvases();
        _walker.DrawnGraphics = 0;
        _hits.Clear();
        var textures = _world.GetService<ITextureSizes>();
        // One walk draws and records what takes the pointer, for the next routing.
        for (var i = 0; i < _canvases.Count; i++) _walker.Walk(_canvases[i], list, _hits, TextMeasurer, textures);
        _hitsFromFrame = true;
        Navigation.Draw(list, screenSize);
        DrawnGraphics = _walker.DrawnGraphics;
    }

    /// <summary>Notes where the elements take the pointer, as <see cref="BuildFrame"/> does, without drawing them.</summary>
    public void RecordHits(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        PrepareCanvases();
        _walker.DrawnGraphics = 0;
        _hits.Clear();
        var textures = _world.GetService<ITextureSizes>();
        for (var i = 0; i < _canvases.Count; i++) _walker.Walk(_canvases[i], null, _hits, TextMeasurer, textures);
        _hitsFromFrame = true;
        DrawnGraphics = 0;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, with the interface as it is now.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        RebuildHits();
        return _hits.Raycast(screenPoint);
    }

    /// <summary>Whether a pointer (a touch id, or the mouse) was over an element at the last routing.</summary>
    public bool IsPointerOverUi(int pointerId = InputState.MouseTouchId) => _router.HitOf(pointerId) is not null;

    /// <summary>Whether any pointer was over an element at the last routing (to keep taps on the interface out of the game).</summary>
    public bool IsAnyPointerOverUi => _router.AnyPointerOverUi();

    public void OnObjectDestroyed(GameObject obj) => _router.Forget(obj);

    public void OnSceneUnloading(Scene scene)
    {
        _router.Reset();
        Navigation.Reset();
        _hits.Clear();
        _hitsFromFrame = false;
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.System == this) return;
        canvas.System?.Unregister(canvas);
        canvas.System = this;
        canvas.Serial = _nextSerial++;
        canvas.SetScreenSize(_screenSize);
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvas.System != this) return;
        canvas.System = null;
        _canvases.Remove(canvas);
    }

    private void RebuildHits()
    {
        _hitsFromFrame = false;
        PrepareCanvases();
        _hits.Clear();
        for (var i = 0; i < _canvases.Count; i++) _walker.Walk(_canvases[i], null, _hits, TextMeasurer, null);
    }

    private void PrepareCanvases()
    {
        ScanOnce();
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].SetScreenSize(_screenSize);
        SortCanvases();
    }

    /// <summary>Picks up canvases enabled before the system joined the world.</summary>
    private void ScanOnce()
    {
        if (_scanned) return;
        _scanned = true;
        var found = new List<Canvas>();
        _world.FindObjectsOfType(found);
        foreach (var c in found)
            if (c.IsActiveAndEnabled && c.System is null) Register(c);
    }

    /// <summary>Stable insertion sort by sort order, then registration; linear when nothing changed.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);
}
