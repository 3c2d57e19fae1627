using System.Numerics;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;

namespace Moxi.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the interface: one control holds the focus, Confirm presses
/// it, Left/Right/Up/Down move the focus to the nearest control that way on screen, Back
/// presses the panel's back control (<see cref="UiSelectable.NavigationBack"/>, else one named
/// like a close or back button) or, with none, raises <see cref="BackUnclaimed"/>.
/// <para>
/// The controls it moves between are the ones the pointer could press now: drawn, interactable
/// and not covered at their centre (a popup's backdrop covers the menu under it), so the
/// topmost panel holds the focus without being told. The focus starts on the panel's
/// <see cref="UiSelectable.NavigationDefault"/> control, else its largest control.
/// </para>
/// <para>
/// The focus shows (a ring, and the control looks hovered) from the first navigation press
/// until the pointer is used again; pointer use is never changed by it. With
/// <see cref="RequireBackdrop"/> (a level in play) it does nothing unless a full-screen
/// backdrop is up, so the ball's Left/Right/Jump never move a focus over the HUD. A press in
/// the frame the topmost backdrop changed is ignored: the key that opened or closed a panel
/// does not also act in it.
/// </para>
/// </summary>
public sealed class UiNavigation
{
    /// <summary>Object names a panel's back control goes by when it is not marked.</summary>
    public static readonly string[] BackNames = ["button-close", "button-back", "close", "back", "button-no-thanks", "button-nothanks"];

    /// <summary>Screen pixels the ring stands off the control's edge.</summary>
    public const float RingGap = 8f;
    /// <summary>Width of the ring's dark outline and of its bright core, in screen pixels at 1080 lines.</summary>
    public const float RingOutline = 10f;
    public const float RingCore = 5f;
    /// <summary>Ring corners as a share of the control's shorter side.</summary>
    public const float RingRounding = 0.3f;
    /// <summary>How much a move's sideways offset counts against its distance.</summary>
    public const float SidewaysWeight = 2f;
    /// <summary>A control is first looked for within this many pixels aside per pixel ahead.</summary>
    public const float ConeSlope = 2f;
    /// <summary>A backdrop covers the screen to within this many pixels.</summary>
    private const float BackdropSlack = 2f;
    private const float ReferenceLines = 1080f;

    /// <summary>The ring's dark edge (the interface's text and border colour) and bright core (the coin yellow).</summary>
    public static readonly Color RingEdge = new(0x3B / 255f, 0x2A / 255f, 0x20 / 255f);
    public static readonly Color RingFill = new(1f, 0xC9 / 255f, 0x3C / 255f);

    private readonly List<UiSelectable> _candidates = new();
    private readonly List<RectF> _boxes = new();
    private UiGraphic? _backdrop;
    private bool _hadBackdropFrame;
    /// <summary>The player moved the focus since the panel came up (else it stays on the default).</summary>
    private bool _moved;
    private bool _skipFrame;

    public bool Enabled { get; set; } = true;

    /// <summary>Navigate only while a full-screen backdrop (a panel's dim) is up.</summary>
    public bool RequireBackdrop { get; set; }

    /// <summary>The control holding the focus, or null.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>Whether the focus shows: the keyboard or a gamepad was used since the pointer.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>Back was pressed with no back control on the topmost panel (the popup manager closes its topmost popup).</summary>
    public GameEvent BackUnclaimed { get; } = new("UiNavigation.BackUnclaimed");

    /// <summary>The controls navigation moves between, as of the last update.</summary>
    public IReadOnlyList<UiSelectable> Candidates => _candidates;

    /// <summary>Puts the focus on a control (it shows at the next navigation press).</summary>
    public void Focus(UiSelectable? control)
    {
        SetFocus(control);
        _moved = control is not null;
    }

    private void SetFocus(UiSelectable? control)
    {
        if (Focused == control) return;
        if (Focused is not null) Focused.HasNavigationFocus = false;
        Focused = control;
        if (Focused is not null) Focused.HasNavigationFocus = ShowFocus;
    }

    /// <summary>Presses this frame do nothing (a key just taken by a rebinding, or while one waits).</summary>
    public void SkipFrame() => _skipFrame = true;

    internal void Reset()
    {
        SetFocus(null);
        ShowFocus = false;
        RequireBackdrop = false;
        _moved = false;
        _backdrop = null;
        _candidates.Clear();
        _boxes.Clear();
    }

    internal void Update(InputState input, UiHitList hits, Vector2 screen)
    {
        if (!Enabled)
        {
            Hide();
            return;
        }
        if (PointerUsed(input)) Hide();

        var backdrop = FindBackdrop(hits, screen);
        var backdropChanged = backdrop != _backdrop || !_hadBackdropFrame;
        _backdrop = backdrop;
        _hadBackdropFrame = true;
        if (RequireBackdrop && backdrop is null)
        {
            SetFocus(null);
            _candidates.Clear();
            return;
        }

        Collect(hits, screen);
        // Until the player moves it, the focus follows the panel's default (a panel growing in
        // covers its own controls for a few frames).
        if (backdropChanged) _moved = false;
        var index = Focused is null || !_moved ? -1 : _candidates.IndexOf(Focused);
        if (index < 0)
        {
            _moved = false;
            index = DefaultIndex();
        }
        SetFocus(index < 0 ? null : _candidates[index]);
        var skip = _skipFrame;
        _skipFrame = false;
        if (backdropChanged || skip || Focused is null) return;

        if (input.IsActionPressed(GameAction.Back)) { Back(); return; }
        if (input.IsActionPressed(GameAction.Confirm))
        {
            Show();
            Focused.Submit();
            return;
        }
        if (Step(input, GameAction.Left, -1, 0)) return;
        if (Step(input, GameAction.Right, 1, 0)) return;
        if (Step(input, GameAction.Up, 0, -1)) return;
        Step(input, GameAction.Down, 0, 1);
    }

    /// <summary>Appends the ring round the focused control.</summary>
    internal void Draw(DrawList list, Vector2 screen)
    {
        if (!ShowFocus || Focused is not { IsActiveAndEnabled: true } focused) return;
        var index = _candidates.IndexOf(focused);
        if (index < 0) return;
        var box = _boxes[index];
        if (box.W <= 0 || box.H <= 0) return;
        var px = MathF.Max(0.5f, MathF.Min(screen.X, screen.Y) / ReferenceLines);
        var gap = RingGap * px;
        var ring = new RectF(box.X - gap, box.Y - gap, box.W + 2 * gap, box.H + 2 * gap);
        var radius = MathF.Min(ring.W, ring.H) * RingRounding;
        AddRing(list, ring, radius, RingOutline * px, RingEdge);
        AddRing(list, ring, radius, RingCore * px, RingFill);
    }

    private static void AddRing(DrawList list, RectF ring, float radius, float width, Color color)
    {
        ref var c = ref list.Add(DrawKind.Rect, Matrix3x2.Identity);
        c.Rect = ring;
        c.Color = new Color(0, 0, 0, 0);
        c.OutlineColor = color;
        c.Outline = width;
        c.CornerRadius = radius;
    }

    private bool Step(InputState input, GameAction action, int dx, int dy)
    {
        if (!input.IsActionPressed(action)) return false;
        if (!ShowFocus)
        {
            Show();
            return true;
        }
        if (dy == 0 && Focused!.Nudge(dx)) return true;
        var from = _boxes[_candidates.IndexOf(Focused!)].Center;
        var dir = new Vector2(dx, dy);
        var best = Nearest(from, dir, inCone: true);
        if (best < 0) best = Nearest(from, dir, inCone: false);
        if (best >= 0)
        {
            Focus(_candidates[best]);
        }
        return true;
    }

    /// <summary>Where a move from <paramref name="from"/> would put the focus (as of the last update), or null when nothing lies that way.</summary>
    public UiSelectable? Neighbour(UiSelectable from, GameAction direction)
    {
        var index = _candidates.IndexOf(from);
        if (index < 0) return null;
        var dir = direction switch
        {
            GameAction.Left => new Vector2(-1, 0),
            GameAction.Right => new Vector2(1, 0),
            GameAction.Up => new Vector2(0, -1),
            GameAction.Down => new Vector2(0, 1),
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero || (dir.Y == 0 && from.TakesSideways)) return null;
        var centre = _boxes[index].Center;
        var best = Nearest(centre, dir, inCone: true, from);
        if (best < 0) best = Nearest(centre, dir, inCone: false, from);
        return best < 0 ? null : _candidates[best];
    }

    /// <summary>The closest control that way; in the cone, only those more ahead than aside (see <see cref="ConeSlope"/>).</summary>
    private int Nearest(Vector2 from, Vector2 dir, bool inCone, UiSelectable? origin = null)
    {
        origin ??= Focused;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] == origin) continue;
            var v = _boxes[i].Center - from;
            var along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            var sideways = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (inCone && sideways > ConeSlope * along) continue;
            var score = along + SidewaysWeight * sideways;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private void Back()
    {
        Show();
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].NavigationBack && _candidates[i].Submit()) return;
        for (var i = 0; i < _candidates.Count; i++)
            if (IsBackName(_candidates[i].GameObject.Name) && _candidates[i].Submit()) return;
        BackUnclaimed.Raise();
    }

    private static bool IsBackName(string name)
    {
        foreach (var n in BackNames)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void Show()
    {
        ShowFocus = true;
        if (Focused is not null) Focused.HasNavigationFocus = true;
    }

    private void Hide()
    {
        ShowFocus = false;
        if (Focused is not null) Focused.HasNavigationFocus = false;
    }

    private static bool PointerUsed(InputState input) =>
        input.IsPointerPressed || input.TouchCount > 0 || input.PointerDelta.LengthSquared() > 0.25f;

    /// <summary>The topmost graphic taking the pointer over the whole screen (a panel's dim), or null.</summary>
    private static UiGraphic? FindBackdrop(UiHitList hits, Vector2 screen)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var g = hits.GraphicAt(i);
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            var box = hits.ScreenBoundsAt(i);
            if (box.X <= BackdropSlack && box.Y <= BackdropSlack
                && box.Right >= screen.X - BackdropSlack && box.Bottom >= screen.Y - BackdropSlack)
                return g;
        }
        return null;
    }

    private void Collect(UiHitList hits, Vector2 screen)
    {
        _candidates.Clear();
        _boxes.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            var g = hits.GraphicAt(i);
            if (!g.IsActiveAndEnabled) continue;
            var control = ControlOf(g);
            if (control is null || control.NavigationSkip || !control.IsActiveAndEnabled || !control.IsInteractable()) continue;
            // The box as the pointer would find it: the control's own graphic, else its first child's.
            var own = g.GameObject == control.GameObject;
            var known = _candidates.IndexOf(control);
            if (known >= 0 && !own) continue;
            var box = hits.ScreenBoundsAt(i);
            var centre = box.Center;
            if (box.W <= 0 || box.H <= 0 || centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) continue;
            if (hits.Raycast(centre) is not { } top || ControlOf(top) != control) continue;
            if (known >= 0) _boxes[known] = box;
            else
            {
                _candidates.Add(control);
                _boxes.Add(box);
            }
        }
    }

    /// <summary>The control a graphic's clicks go to: the nearest selectable on it or above it.</summary>
    private static UiSelectable? ControlOf(UiGraphic g)
    {
        for (var t = g.GameObject.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<UiSelectable>();
            if (s is not null) return s;
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private int DefaultIndex()
    {
        var best = -1;
        var bestArea = -1f;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].NavigationDefault) return i;
            var area = _boxes[i].W * _boxes[i].H;
            if (area > bestArea) { bestArea = area; best = i; }
        }
        return best;
    }
}
