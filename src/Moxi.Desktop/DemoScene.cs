/*
 * Runs a small playable scene as one world system, with its state in private fields. The
 * constructor samples the ground once into points with running lengths and derives the soil,
 * strata, lip and hill outlines, which later frames just read. Install adds the scene and
 * registers three synthesised WAV clips under the names that Play asks for. Update advances the
 * clock, then the button, the ball and the coins, in that order. BuildFrame turns the resulting
 * state into draw commands through two matrices, one covering the window and one fitting inside
 * it, and saves the window size that the next pointer test needs.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Color = Moxi.Engine.Color;

namespace Moxi.Desktop;

/// <summary>
/// The engine demo, shown with <c>--demo</c> instead of the game: a small scene built in code,
/// a ball rolling down a meadow slope (arrows or A/D roll it, Space jumps), coins to collect,
/// a title panel, a coin counter, a countdown and a "Jump!" button, opened with an iris.
/// Everything is drawn straight into the frame's draw list in a 1920×1080 reference space.
/// </summary>
internal sealed class DemoScene : IWorldSystem
{
    // ---- layout (reference pixels, y down) ----
    private const float RefWidth = 1920f;
    private const float RefHeight = 1080f;
    private const float Margin = 48f;
    private const float PanelRadius = 30f;
    /// <summary>
    /// Y grows downwards, so the plateau at 610 lies 290 pixels above the valley at 900.
    /// </summary>
    private const float PlateauY = 610f;
    private const float ValleyY = 900f;
    private const float SlopeStartX = 380f;
    private const float SlopeEndX = 1220f;
    private const float SurfaceStep = 20f;
    private const float GrassWidth = 26f;
    private const float LipWidth = 8f;
    private const float EdgeOutline = 3f;
    private const float StrataDepth = 92f;
    private const float StrataThickness = 26f;

    // ---- ball ----
    private const float BallRadius = 58f;
    /// <summary>
    /// Used twice: along the slope, scaled by RollingFactor, and at full strength on a hop.
    /// </summary>
    private const float Gravity = 2200f;
    /// <summary>A rolling solid ball accelerates at 5/7 of a sliding one.</summary>
    private const float RollingFactor = 5f / 7f;
    /// <summary>
    /// Stronger than the steepest part of the slope, where gravity pulls at about 750 and friction
    /// adds 110, so a full push of -1 can climb back to the plateau.
    /// </summary>
    private const float PushAcceleration = 1100f;
    private const float RollingFriction = 110f;
    private const float MaxSpeed = 1500f;
    private const float JumpSpeed = 980f;
    /// <summary>
    /// Measured along the surface from its left end at x = -40. The plateau is flat there, so 230
    /// puts the ball at x = 190.
    /// </summary>
    private const float StartDistance = 230f;
    private const float StartSpeed = 320f;
    private const float WallBounce = 0.4f;
    private const float BlinkPeriod = 3.2f;
    private const float BlinkLength = 0.13f;

    // ---- coins and UI ----
    private const int CoinCount = 5;
    private const float CoinRadius = 30f;
    private const float CoinSpacing = 130f;
    /// <summary>
    /// The coin row runs from x = 1330 to 1850, past SlopeEndX, so CoinCentre can count its height
    /// from the flat valley floor.
    /// </summary>
    private const float CoinFirstX = 1330f;
    private const float CoinHeight = 120f;
    private const float IrisSeconds = 0.9f;
    private const float CountdownSeconds = 5f;
    private const float ButtonHoverScale = 1.05f;
    private const float ButtonPressScale = 0.94f;
    private const float ShimmerPeriod = 3.5f;
    private const int SkyBands = 14;
    /// <summary>The sky is drawn down to here; hills cover the rest (less to fill in software rendering).</summary>
    private const float SkyBottomY = 640f;
    /// <summary>
    /// Each backdrop must reach below the lowest crest in front of it, or the clear colour shows
    /// through the gap. The sky ends at 640 and the far crest dips to 630 at most; the far hills
    /// end at 760 and the near crest dips to 745; the near hills end at 920 and the ground to 900.
    /// </summary>
    private const float FarHillsBottom = 760f;
    private const float NearHillsBottom = 920f;
    private const float CloudSpeed = 14f;

    private static readonly Color SkyTop = Color.FromHex("#7EC8F2");
    private static readonly Color SkyHorizon = Color.FromHex("#CDEBFA");
    private static readonly Color FarHills = Color.FromHex("#9BD3A8");
    private static readonly Color NearHills = Color.FromHex("#6DBE7A");
    private static readonly Color Soil = Color.FromHex("#8A5A3C");
    private static readonly Color Strata = Color.FromHex("#6E4630");
    private static readonly Color Grass = Color.FromHex("#5DBB4A");
    private static readonly Color GrassLip = Color.FromHex("#8FDB6B");
    private static readonly Color Ink = Color.FromHex("#3B2A20");
    private static readonly Color Panel = Color.FromHex("#FFF6E6");
    private static readonly Color Primary = Color.FromHex("#4CC26B");
    private static readonly Color Secondary = Color.FromHex("#3BA4E8");
    private static readonly Color Warning = Color.FromHex("#FF9F1C");
    private static readonly Color Coin = Color.FromHex("#FFC93C");
    private static readonly Color CoinRim = Color.FromHex("#E09A1A");
    private static readonly Color Star = Color.FromHex("#FFE04A");
    private static readonly Color Heart = Color.FromHex("#FF5A6E");
    private static readonly Color BallBody = Color.FromHex("#FF8A5B");
    private static readonly Color BallShade = Color.FromHex("#E96A45");
    private static readonly Color BallDots = Color.FromHex("#FFB08C");
    private static readonly Color Sun = Color.FromHex("#FFF4C2");
    private static readonly Color Bush = Color.FromHex("#57B05F");
    private static readonly Color BushLight = Color.FromHex("#7CCB78");
    private static readonly Color White = Color.White;

    private readonly World _world;
    private readonly Vector2[] _surface;
    /// <summary>
    /// Running length from the left end to the point of the same index in _surface. It starts at 0
    /// and rises, which the binary search in SurfaceAt relies on.
    /// </summary>
    private readonly float[] _surfaceLength;
    private readonly Vector2[] _soil;
    private readonly Vector2[] _strata;
    private readonly Vector2[] _lip;
    private readonly Vector2[] _farHills;
    private readonly Vector2[] _nearHills;
    /// <summary>
    /// Shared by the star (10 points), the mouth (9) and the panel shine (4). Each fills it from
    /// index 0 and passes its slice to AddPoints straight away, so nothing may be kept here between
    /// drawing steps.
    /// </summary>
    private readonly Vector2[] _scratch = new Vector2[64];
    /// <summary>
    /// True for coins picked up on the current run; cleared when the ball starts again at the top,
    /// unlike the running total in _coins.
    /// </summary>
    private readonly bool[] _coinTaken = new bool[CoinCount];
    private readonly RectF _buttonRect = new(RefWidth - Margin - 380, RefHeight - Margin - 130, 380, 130);

    /// <summary>Window size of the last frame, to map the pointer into the interface.</summary>
    private Vector2 _lastScreen = new(RefWidth, RefHeight);
    /// <summary>
    /// Sum of the frame deltas. It drives the animations, the countdown and the opening iris, and
    /// also the coins' bobbing, which the pick-up test sees.
    /// </summary>
    private float _time;
    /// <summary>
    /// Position as length along the surface, not as x. SurfaceAt turns it into a point and a
    /// tangent.
    /// </summary>
    private float _distance = StartDistance;
    private float _speed = StartSpeed;
    /// <summary>
    /// Height above the surface, positive upwards, so drawing subtracts it from y. Zero means the
    /// ball is on the ground.
    /// </summary>
    private float _hop;
    private float _hopSpeed;
    private float _spin;
    private int _coins;
    private bool _buttonHover;
    private bool _buttonDown;
    /// <summary>
    /// Set when the button is released and consumed by UpdateBall in the same Update.
    /// </summary>
    private bool _jumpQueued;
    /// <summary>
    /// The -1 in this and the other shown values can't equal a real figure, so the first frame
    /// builds the text. After that a string is made again only when its number changes, not on
    /// every frame.
    /// </summary>
    private int _shownFps = -1;
    private string _fpsText = "";
    private int _shownCoins = -1;
    private string _coinText = "";
    private int _shownCountdown = -1;
    private string _countdownText = "";

    private DemoScene(World world)
    {
        _world = world;
        (_surface, _surfaceLength) = BuildSurface();
        // Works on a copy, because CloseBelow appends to the list it gets and the surface itself
        // must stay an open line.
        var soil = new List<Vector2>(_surface);
        CloseBelow(soil, RefHeight + 40);
        _soil = soil.ToArray();
        _strata = BuildBand(_surface, StrataDepth, StrataDepth + StrataThickness);
        // The grass stroke reaches 13 above its centre line. An offset of -13 + 4 = -9 puts the
        // 8-wide lip flush with that upper edge.
        _lip = Offset(_surface, -GrassWidth / 2 + LipWidth / 2);
        _farHills = BuildHills(560f, 70f, 0.0042f, 1.3f, 0.011f, FarHillsBottom);
        _nearHills = BuildHills(690f, 55f, 0.0061f, 4.1f, 0.0135f, NearHillsBottom);
    }

    /// <summary>Adds the demo to a world and gives it its sounds.</summary>
    public static DemoScene Install(World world)
    {
        // Without an audio service the demo still installs, and Play then does nothing.
        var demo = world.AddSystem(new DemoScene(world));
        if (world.GetService<AudioSystem>() is { } audio)
        {
            audio.RegisterClip("click", Tone(0.045f, 1250f, 1250f, 0.5f));
            audio.RegisterClip("ball-jump", Tone(0.16f, 420f, 880f, 0.45f));
            audio.RegisterClip("collect-coin", Chime());
        }
        return demo;
    }

    // ---- simulation ----

    public void Update(GameTime time)
    {
        var dt = time.DeltaTime;
        _time += dt;
        var input = _world.GetService<InputState>();
        // The button goes first so that its queued jump takes effect in this step. The coins go
        // last so that they are tested against the ball's new position.
        UpdateButton(input);
        UpdateBall(dt, input);
        CollectCoins();
    }

    /// <summary>
    /// Queues a jump when a press that began on the button is also released on it; dragging off
    /// before the release cancels it. Without input the hover and pressed flags keep their last
    /// values.
    /// </summary>
    private void UpdateButton(InputState? input)
    {
        if (input is null) return;
        // The button is laid out in reference pixels, so the pointer is mapped back through the
        // interface matrix of the last drawn frame. In a 1280×720 window the scale is 2/3, and
        // pointer (960, 540) becomes (1440, 810).
        var pointer = ToReference(input.PointerPosition, UiMatrix(_lastScreen));
        var over = _buttonRect.Contains(pointer);
        _buttonHover = over;
        // The press is handled before the release, so a click that begins and ends within one
        // update still counts.
        if (input.IsPointerPressed && over)
        {
            _buttonDown = true;
            Play("click");
        }
        if (input.IsPointerReleased)
        {
            if (_buttonDown && over) _jumpQueued = true;
            // Cleared on a release anywhere, so a press dragged off the button can't trigger a
            // jump later.
            _buttonDown = false;
        }
    }

    /// <summary>
    /// Moves the ball along the surface and, separately, up and down in a hop. Both run together,
    /// so the ball keeps rolling, steering and spinning while it is in the air.
    /// </summary>
    private void UpdateBall(float dt, InputState? input)
    {
        var (_, tangent) = SurfaceAt(_distance);
        var push = input?.ActionAxis ?? 0f;
        // tangent.Y is the sine of the slope and is positive downhill to the right. Halfway down,
        // at x = 800, it is about 0.48, which gives roughly 2200 × 5/7 × 0.48 = 750 pixels per
        // second squared.
        _speed += (Gravity * RollingFactor * tangent.Y + PushAcceleration * push) * dt;
        // Capped at the current speed, so friction brings the ball to rest instead of pushing it
        // backwards. At 60 steps a second it takes up to 1.83 per step; a speed of 1 loses just 1.
        var friction = MathF.Min(MathF.Abs(_speed), RollingFriction * dt);
        _speed -= MathF.Sign(_speed) * friction;
        _speed = Math.Clamp(_speed, -MaxSpeed, MaxSpeed);
        _distance += _speed * dt;
        // Rolling without slipping turns the ball by distance over radius, in radians: one full
        // turn per 364 pixels.
        _spin += _speed * dt / BallRadius;

        var jump = _jumpQueued || (input?.IsActionPressed(GameAction.Jump) ?? false);
        // Cleared even when the ball is in the air, so a click made during a hop is dropped rather
        // than saved for the landing.
        _jumpQueued = false;
        if (jump && _hop <= 0)
        {
            _hopSpeed = JumpSpeed;
            Play("ball-jump");
        }
        // At take-off the height is still 0 and only the speed is positive; on the way down the
        // speed is negative and only the height is positive. Both tests are needed to cover a
        // whole hop.
        if (_hop > 0 || _hopSpeed > 0)
        {
            // The height moves before gravity reduces the speed, so the first step rises by the
            // full jump speed. A normal jump peaks at about 980² / (2 × 2200) = 218 pixels.
            _hop += _hopSpeed * dt;
            _hopSpeed -= Gravity * dt;
            if (_hop <= 0) _hop = _hopSpeed = 0;
        }

        if (_distance < BallRadius)
        {
            _distance = BallRadius;
            // Hitting the left wall at -500 sends the ball back at +200. The position is set to
            // the limit first, so the ball doesn't stay beyond it.
            _speed = -_speed * WallBounce;
        }
        if (_distance > _surfaceLength[^1] - BallRadius)
        {
            // Rolled off the right edge: start again at the top.
            _distance = StartDistance;
            _speed = StartSpeed;
            // The ball comes back with a small hop of about 55 pixels. The height isn't reset, so
            // a ball that left in mid-air carries on from that height.
            _hopSpeed = JumpSpeed / 2;
            Array.Clear(_coinTaken);
        }
    }

    /// <summary>
    /// Takes a coin when its circle overlaps the ball's, at a centre distance under 58 + 30 = 88. A
    /// ball rolling on the valley floor has its centre at 842 and a coin hangs near 780, so the gap
    /// of 62 is close enough without a jump.
    /// </summary>
    private void CollectCoins()
    {
        var ball = BallCentre();
        for (var i = 0; i < CoinCount; i++)
        {
            if (_coinTaken[i]) continue;
            if (Vector2.Distance(ball, CoinCentre(i)) < BallRadius + CoinRadius)
            {
                _coinTaken[i] = true;
                _coins++;
                Play("collect-coin");
            }
        }
    }

    private void Play(string clip) => _world.GetService<AudioSystem>()?.PlayOneShot(clip);

    // ---- drawing ----

    public void BuildFrame(DrawList list)
    {
        // An empty window falls back to the reference size; otherwise both matrices would get a
        // scale of 0 and the pointer mapping could not be inverted.
        var screen = list.ScreenSize.X > 0 && list.ScreenSize.Y > 0 ? list.ScreenSize : new Vector2(RefWidth, RefHeight);
        _lastScreen = screen;
        list.ClearColor = SkyHorizon;
        var world = WorldMatrix(screen);
        var ui = UiMatrix(screen);

        // Painted back to front: the scene, then the interface over it, and the iris last so that
        // it covers both.
        DrawSky(list, world);
        DrawHills(list, world);
        DrawGround(list, world);
        DrawStar(list, world);
        DrawCoins(list, world);
        DrawBall(list, world);
        DrawPanel(list, ui);
        DrawCounter(list, ui);
        DrawButton(list, ui);
        DrawFps(list, ui);
        DrawIris(list, ui, screen);
    }

    private void DrawSky(DrawList list, Matrix3x2 m)
    {
        var band = SkyBottomY / SkyBands;
        for (var i = 0; i < SkyBands; i++)
        {
            ref var c = ref list.Add(DrawKind.Rect, m);
            // Each band is widened by a pixel above and below, so that neighbours overlap and
            // rounding leaves no seams between them.
            c.Rect = new RectF(-RefWidth, i * band - 1, RefWidth * 3, band + 2);
            // The colour is taken at the middle of the band: the first of the 14 is 0.036 of the
            // way to the horizon colour, the last 0.964.
            c.Color = Color.Lerp(SkyTop, SkyHorizon, (i + 0.5f) / SkyBands);
        }
        var sun = new Vector2(1230, 250);
        Ellipse(list, m, sun, 150, Sun.WithAlpha(0.25f));
        Ellipse(list, m, sun, 92, Sun);

        for (var i = 0; i < 3; i++)
        {
            var span = RefWidth + 600;
            // Wraps x within -300 to 2220. A cloud reaches at most 120 to either side, so it jumps
            // back while out of view. The three drift at 14, 18.2 and 22.4 pixels per second.
            var x = (i * 690 + 150 + _time * CloudSpeed * (1 + i * 0.3f)) % span - 300;
            var y = 130 + i * 95 + (i == 1 ? 40 : 0);
            Cloud(list, m, new Vector2(x, y), 1f - i * 0.18f);
        }
    }

    private static void Cloud(DrawList list, Matrix3x2 m, Vector2 at, float size)
    {
        var tint = White.WithAlpha(0.92f);
        var shade = Color.FromHex("#E4F3FC");
        // The shaded ellipse goes first and reaches 60 below the centre, the pale one drawn last
        // just 46, which leaves a shaded underside of 14 (times size).
        EllipseRect(list, m, new RectF(at.X - 120 * size, at.Y - 10 * size, 240 * size, 70 * size), shade);
        Ellipse(list, m, at + new Vector2(-60, 0) * size, 48 * size, tint);
        Ellipse(list, m, at + new Vector2(0, -22) * size, 64 * size, tint);
        Ellipse(list, m, at + new Vector2(66, 2) * size, 44 * size, tint);
        EllipseRect(list, m, new RectF(at.X - 112 * size, at.Y - 6 * size, 224 * size, 52 * size), tint);
    }

    private void DrawHills(DrawList list, Matrix3x2 m)
    {
        Polygon(list, m, _farHills, FarHills);
        Polygon(list, m, _nearHills, NearHills);
        // Bushes on the near hills.
        Span<Vector2> bushes = [new(150, 640), new(880, 700), new(1500, 760), new(1760, 735)];
        foreach (var b in bushes)
        {
            Ellipse(list, m, b + new Vector2(-34, 10), 40, Bush);
            Ellipse(list, m, b + new Vector2(30, 12), 36, Bush);
            Ellipse(list, m, b, 50, Bush);
            Ellipse(list, m, b + new Vector2(-14, -18), 20, BushLight);
        }
    }

    private void DrawGround(DrawList list, Matrix3x2 m)
    {
        Polygon(list, m, _soil, Soil);
        Polygon(list, m, _strata, Strata);
        // The grass comes after the soil and strata because its stroke is centred on the surface
        // and hides the upper edge of the soil.
        ref var grass = ref list.Add(DrawKind.Polyline, m);
        grass.PointStart = list.AddPoints(_surface);
        grass.PointCount = _surface.Length;
        grass.Thickness = GrassWidth;
        grass.Color = Grass;
        grass.Outline = EdgeOutline;
        grass.OutlineColor = Ink;
        ref var lip = ref list.Add(DrawKind.Polyline, m);
        lip.PointStart = list.AddPoints(_lip);
        lip.PointCount = _lip.Length;
        lip.Thickness = LipWidth;
        lip.Color = GrassLip;
    }

    private void DrawStar(DrawList list, Matrix3x2 m)
    {
        const int Tips = 5;
        var centre = new Vector2(250, PlateauY - 190 + MathF.Sin(_time * 2.2f) * 10);
        // The leftmost matrix applies first: the star tilts about its own centre, then moves into
        // place, then is scaled to the window. Another order would swing it round the scene's
        // corner.
        var local = Matrix3x2.CreateRotation(MathF.Sin(_time * 1.3f) * 0.25f) * Matrix3x2.CreateTranslation(centre) * m;
        for (var i = 0; i < Tips * 2; i++)
        {
            // Ten points 36 degrees apart alternate between radius 54 and 25. Point 0 is (0, -54),
            // a tip pointing straight up, since y grows downwards.
            var a = MathF.PI * i / Tips;
            var r = i % 2 == 0 ? 54f : 25f;
            _scratch[i] = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        var pulse = 1 + 0.06f * MathF.Sin(_time * 4);
        ref var halo = ref list.Add(DrawKind.Ellipse, local);
        halo.Rect = RectF.FromCenter(Vector2.Zero, new Vector2(170, 170) * pulse);
        halo.Color = White.WithAlpha(0.18f);
        ref var glow = ref list.Add(DrawKind.Ellipse, local);
        glow.Rect = RectF.FromCenter(Vector2.Zero, new Vector2(128, 128) * pulse);
        glow.Color = Star.WithAlpha(0.3f);
        ref var star = ref list.Add(DrawKind.Polygon, local);
        star.PointStart = list.AddPoints(_scratch.AsSpan(0, Tips * 2));
        star.PointCount = Tips * 2;
        star.Color = Star;
        star.Outline = 5;
        star.OutlineColor = CoinRim;
    }

    private void DrawCoins(DrawList list, Matrix3x2 m)
    {
        for (var i = 0; i < CoinCount; i++)
        {
            if (_coinTaken[i]) continue;
            var c = CoinCentre(i);
            var turn = MathF.Abs(MathF.Cos(_time * 2.6f + i * 0.7f));
            // The width follows a cosine to look like a spinning coin, from 60 pixels face on down
            // to 10.8 edge on; the 0.18 floor keeps it from vanishing. The i * 0.7 above puts the
            // coins out of step.
            var w = MathF.Max(0.18f, turn) * CoinRadius * 2;
            ref var rim = ref list.Add(DrawKind.Ellipse, m);
            rim.Rect = RectF.FromCenter(c, new Vector2(w, CoinRadius * 2));
            rim.Color = Coin;
            rim.Outline = 5;
            rim.OutlineColor = CoinRim;
            ref var shine = ref list.Add(DrawKind.Ellipse, m);
            shine.Rect = RectF.FromCenter(c + new Vector2(-w * 0.12f, -8), new Vector2(w * 0.35f, CoinRadius * 0.8f));
            shine.Color = White.WithAlpha(0.55f);
        }
    }

    private void DrawBall(DrawList list, Matrix3x2 m)
    {
        var centre = BallCentre();
        var (ground, _) = SurfaceAt(_distance);
        // The shadow stays on the ground and shrinks as the ball rises: at the top of a normal
        // jump, 218 up, it is about 0.45 of its size. It stops shrinking at 0.35, reached at a
        // height of 260.
        var shadowScale = Math.Clamp(1 - _hop / 400f, 0.35f, 1f);
        ref var shadow = ref list.Add(DrawKind.Ellipse, m);
        shadow.Rect = RectF.FromCenter(ground + new Vector2(0, 4), new Vector2(BallRadius * 1.7f * shadowScale, 22 * shadowScale));
        shadow.Color = Ink.WithAlpha(0.18f);

        var upright = Matrix3x2.CreateTranslation(centre) * m;
        // Used for the four dots alone, which show the spin. The shading, highlight and face use
        // the upright matrix, so the light and the expression don't turn with the ball.
        var rolling = Matrix3x2.CreateRotation(_spin) * upright;

        ref var body = ref list.Add(DrawKind.Ellipse, upright);
        body.Rect = RectF.FromCenter(Vector2.Zero, new Vector2(BallRadius * 2, BallRadius * 2));
        body.Color = BallShade;
        ref var lit = ref list.Add(DrawKind.Ellipse, upright);
        lit.Rect = RectF.FromCenter(new Vector2(-6, -7), new Vector2(BallRadius * 1.76f, BallRadius * 1.76f));
        lit.Color = BallBody;
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI / 2 * i + 0.5f;
            ref var dot = ref list.Add(DrawKind.Ellipse, rolling);
            dot.Rect = RectF.FromCenter(new Vector2(MathF.Cos(a), MathF.Sin(a)) * BallRadius * 0.7f, new Vector2(15, 15));
            dot.Color = BallDots.WithAlpha(0.8f);
        }
        // The rim is a separate clear ellipse drawn after the fill and the dots, so neither of
        // them covers it.
        ref var outline = ref list.Add(DrawKind.Ellipse, upright);
        outline.Rect = body.Rect;
        outline.Color = Color.Clear;
        outline.Outline = 4;
        outline.OutlineColor = Ink;
        ref var highlight = ref list.Add(DrawKind.Ellipse, Matrix3x2.CreateRotation(-0.6f) * Matrix3x2.CreateTranslation(-24, -30) * upright);
        highlight.Rect = RectF.FromCenter(Vector2.Zero, new Vector2(30, 16));
        highlight.Color = White.WithAlpha(0.6f);

        // The face stays upright and looks where the ball goes.
        var look = new Vector2(Math.Clamp(_speed / MaxSpeed * 6, -5, 5), _hopSpeed > 0 ? -3 : 1);
        // The eyes are shut for the first 0.13 seconds of every 3.2, and a bar replaces the eye.
        var blink = _time % BlinkPeriod < BlinkLength;
        for (var side = -1; side <= 1; side += 2)
        {
            // The whole eye shifts with the look, and the pupil shifts by a further 0.8 of it. The
            // sideways look reaches its limit of 5 at a speed of 1250; it points up during a rise
            // and slightly down otherwise.
            var eye = new Vector2(side * 19 + look.X, -12);
            if (blink)
            {
                ref var lid = ref list.Add(DrawKind.Rect, upright);
                lid.Rect = RectF.FromCenter(eye + new Vector2(0, 4), new Vector2(22, 5));
                lid.CornerRadius = 2.5f;
                lid.Color = Ink;
                continue;
            }
            ref var white = ref list.Add(DrawKind.Ellipse, upright);
            white.Rect = RectF.FromCenter(eye, new Vector2(25, 32));
            white.Color = White;
            white.Outline = 2.5f;
            white.OutlineColor = Ink;
            ref var pupil = ref list.Add(DrawKind.Ellipse, upright);
            pupil.Rect = RectF.FromCenter(eye + look * 0.8f + new Vector2(0, 3), new Vector2(14, 17));
            pupil.Color = Ink;
            ref var glint = ref list.Add(DrawKind.Ellipse, upright);
            glint.Rect = RectF.FromCenter(eye + look * 0.8f + new Vector2(-3, -2), new Vector2(5, 5));
            glint.Color = White;
        }
        for (var side = -1; side <= 1; side += 2)
        {
            ref var cheek = ref list.Add(DrawKind.Ellipse, upright);
            cheek.Rect = RectF.FromCenter(new Vector2(side * 34 + look.X, 14), new Vector2(18, 10));
            cheek.Color = Heart.WithAlpha(0.35f);
        }
        const int MouthPoints = 9;
        for (var i = 0; i < MouthPoints; i++)
        {
            var t = i / (MouthPoints - 1f);
            var x = -13 + 26 * t;
            // Half a sine wave hung downwards: the corners sit at y = 13 and the middle point, i =
            // 4, at 21, which makes a smile.
            _scratch[i] = new Vector2(x + look.X, 13 + MathF.Sin(t * MathF.PI) * 8);
        }
        ref var mouth = ref list.Add(DrawKind.Polyline, upright);
        mouth.PointStart = list.AddPoints(_scratch.AsSpan(0, MouthPoints));
        mouth.PointCount = MouthPoints;
        mouth.Thickness = 4.5f;
        mouth.Color = Ink;
    }

    private void DrawPanel(DrawList list, Matrix3x2 ui)
    {
        var panel = new RectF(Margin, Margin, 700, 196);
        ref var shadow = ref list.Add(DrawKind.Rect, ui);
        shadow.Rect = panel with { Y = panel.Y + 8 };
        shadow.CornerRadius = PanelRadius;
        shadow.Color = Ink.WithAlpha(0.22f);
        ref var back = ref list.Add(DrawKind.Rect, ui);
        back.Rect = panel;
        back.CornerRadius = PanelRadius;
        back.Color = Panel;

        // A shine sweeps across the panel, clipped to it (short of the rounded corners).
        ref var clip = ref list.Add(DrawKind.PushClip, Matrix3x2.Identity);
        // The clip command carries an identity matrix, so its rectangle must already be in window
        // pixels; ScreenRect converts it from reference space.
        clip.Rect = ScreenRect(new RectF(panel.X + PanelRadius, panel.Y, panel.W - 2 * PanelRadius, panel.H), ui);
        var sweep = (_time % ShimmerPeriod) / ShimmerPeriod;
        // The stripe starts at x = -152 and ends at 948, both outside the clipped span of 78 to
        // 718, so its restart isn't seen.
        var x = panel.X - 200 + (panel.W + 400) * sweep;
        _scratch[0] = new Vector2(x, panel.Y - 10);
        _scratch[1] = new Vector2(x + 70, panel.Y - 10);
        _scratch[2] = new Vector2(x + 10, panel.Bottom + 10);
        _scratch[3] = new Vector2(x - 60, panel.Bottom + 10);
        ref var shine = ref list.Add(DrawKind.Polygon, ui);
        shine.PointStart = list.AddPoints(_scratch.AsSpan(0, 4));
        shine.PointCount = 4;
        shine.Color = White.WithAlpha(0.55f);
        // Pairs with the PushClip above; without it the border, the text and whatever is drawn
        // later would stay clipped to the panel.
        list.Add(DrawKind.PopClip, Matrix3x2.Identity);

        ref var border = ref list.Add(DrawKind.Rect, ui);
        border.Rect = panel;
        border.CornerRadius = PanelRadius;
        border.Color = Color.Clear;
        border.Outline = 5;
        border.OutlineColor = Ink;

        Text(list, ui, new RectF(panel.X + 36, panel.Y + 18, 400, 100), "Moxi", 92, Ink, TextAlign.Left);
        Text(list, ui, new RectF(panel.X + 38, panel.Y + 118, panel.W - 70, 60),
            "Arrow keys or A / D to roll, Space to jump.", 30, Ink.WithAlpha(0.8f), TextAlign.TopLeft, wrap: true);

        ref var ribbon = ref list.Add(DrawKind.Rect, ui);
        ribbon.Rect = new RectF(panel.Right - 210, panel.Y + 34, 170, 58);
        ribbon.CornerRadius = 29;
        ribbon.Color = Warning;
        ribbon.Outline = 4;
        ribbon.OutlineColor = Ink;
        Text(list, ui, ribbon.Rect, "Demo", 36, White, TextAlign.Center, outline: 2.5f);
    }

    private void DrawCounter(DrawList list, Matrix3x2 ui)
    {
        if (_coins != _shownCoins)
        {
            _shownCoins = _coins;
            _coinText = "x " + _coins.ToString(CultureInfo.InvariantCulture);
        }
        var pill = new RectF(RefWidth - Margin - 300, Margin, 300, 96);
        ref var back = ref list.Add(DrawKind.Rect, ui);
        back.Rect = pill;
        back.CornerRadius = 48;
        back.Color = Ink.WithAlpha(0.35f);
        var icon = new Vector2(pill.X + 52, pill.Y + pill.H / 2);
        ref var coin = ref list.Add(DrawKind.Ellipse, ui);
        coin.Rect = RectF.FromCenter(icon, new Vector2(62, 62));
        coin.Color = Coin;
        coin.Outline = 5;
        coin.OutlineColor = CoinRim;
        ref var mark = ref list.Add(DrawKind.Rect, ui);
        mark.Rect = RectF.FromCenter(icon, new Vector2(12, 30));
        mark.CornerRadius = 6;
        mark.Color = CoinRim;
        Text(list, ui, new RectF(pill.X + 100, pill.Y, pill.W - 120, pill.H), _coinText, 56, White, TextAlign.Left, outline: 3.5f);

        // A countdown ring that refills every few seconds.
        var left = CountdownSeconds - _time % CountdownSeconds;
        // The remaining time is above 0 and at most 5, so rounding up shows 5 down to 1 and never
        // 0. With 4.2 seconds gone, 0.8 is left and the ring shows 1.
        var whole = (int)MathF.Ceiling(left);
        if (whole != _shownCountdown)
        {
            _shownCountdown = whole;
            _countdownText = whole.ToString(CultureInfo.InvariantCulture);
        }
        var ring = new Vector2(pill.X - 80, pill.Y + pill.H / 2);
        Ellipse(list, ui, ring, 44, Panel);
        ref var pie = ref list.Add(DrawKind.Ellipse, ui);
        pie.Rect = RectF.FromCenter(ring, new Vector2(76, 76));
        pie.Color = Secondary;
        pie.Fill = FillMethod.Radial360;
        // Falls from 1 towards 0 over five seconds, then jumps back to full.
        pie.FillAmount = left / CountdownSeconds;
        ref var rim = ref list.Add(DrawKind.Ellipse, ui);
        rim.Rect = RectF.FromCenter(ring, new Vector2(88, 88));
        rim.Color = Color.Clear;
        rim.Outline = 4;
        rim.OutlineColor = Ink;
        Text(list, ui, RectF.FromCenter(ring, new Vector2(80, 80)), _countdownText, 40, White, TextAlign.Center, outline: 3f);
    }

    private void DrawButton(DrawList list, Matrix3x2 ui)
    {
        // The pressed look needs both a press begun here and the pointer still over the button,
        // which matches the condition for a jump; once the pointer is dragged off, the button
        // returns to its plain size.
        var scale = _buttonDown && _buttonHover ? ButtonPressScale : _buttonHover ? ButtonHoverScale : 1f;
        var fill = _buttonDown && _buttonHover ? Color.Lerp(Primary, Ink, 0.15f) : _buttonHover ? Color.Lerp(Primary, White, 0.12f) : Primary;
        var centre = _buttonRect.Center;
        // Scales about the button's own centre; about the origin it would slide across the screen.
        // The hit test in UpdateButton keeps using the unscaled rectangle.
        var m = Matrix3x2.CreateScale(scale, centre) * ui;
        var r = _buttonRect;
        ref var shadow = ref list.Add(DrawKind.Rect, m);
        shadow.Rect = r with { Y = r.Y + 10 };
        shadow.CornerRadius = r.H / 2;
        shadow.Color = Ink.WithAlpha(0.3f);
        ref var body = ref list.Add(DrawKind.Rect, m);
        body.Rect = r;
        body.CornerRadius = r.H / 2;
        body.Color = fill;
        body.Outline = 5;
        body.OutlineColor = Ink;
        ref var shine = ref list.Add(DrawKind.Rect, m);
        shine.Rect = new RectF(r.X + 36, r.Y + 16, r.W - 72, 26);
        shine.CornerRadius = 13;
        shine.Color = White.WithAlpha(0.28f);
        Text(list, m, r, "Jump!", 64, White, TextAlign.Center, outline: 4f);
    }

    private void DrawFps(DrawList list, Matrix3x2 ui)
    {
        // Taken from the last frame alone, with no averaging: 0.0167 seconds shows 60. A zero
        // delta shows 0 instead of dividing by it.
        var fps = _world.Time.UnscaledDeltaTime > 0 ? (int)MathF.Round(1f / _world.Time.UnscaledDeltaTime) : 0;
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _fpsText = fps.ToString(CultureInfo.InvariantCulture) + " fps";
        }
        Text(list, ui, new RectF(Margin, RefHeight - Margin - 40, 300, 40), _fpsText, 28, White.WithAlpha(0.85f), TextAlign.BottomLeft, outline: 2f);
    }

    private void DrawIris(DrawList list, Matrix3x2 ui, Vector2 screen)
    {
        if (_time >= IrisSeconds) return;
        var t = _time / IrisSeconds;
        // Cubic ease-out: the hole opens fast and slows down. Halfway through the time it has 1 -
        // 0.5³ = 0.875 of its final size.
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        // 0.6 of the diagonal is about 1322, more than the 1102 from the centre to a corner of the
        // reference area, so the corners are already clear before the iris ends.
        var reach = new Vector2(RefWidth, RefHeight).Length() * 0.6f;
        ref var iris = ref list.Add(DrawKind.HoleOverlay, ui);
        // For this command the rectangle isn't a box: X and Y hold the centre of the hole and W
        // its radius.
        iris.Rect = new RectF(RefWidth / 2, RefHeight / 2, reach * eased, 0);
        iris.Color = Ink;
    }

    // ---- drawing helpers ----

    private static void Ellipse(DrawList list, Matrix3x2 m, Vector2 centre, float radius, Color color) =>
        EllipseRect(list, m, RectF.FromCenter(centre, new Vector2(radius * 2, radius * 2)), color);

    private static void EllipseRect(DrawList list, Matrix3x2 m, RectF rect, Color color)
    {
        ref var c = ref list.Add(DrawKind.Ellipse, m);
        c.Rect = rect;
        c.Color = color;
    }

    private static void Polygon(DrawList list, Matrix3x2 m, ReadOnlySpan<Vector2> points, Color color)
    {
        ref var c = ref list.Add(DrawKind.Polygon, m);
        // The points go into the list's own point store; the command keeps just where they start
        // and how many there are.
        c.PointStart = list.AddPoints(points);
        c.PointCount = points.Length;
        c.Color = color;
    }

    private static void Text(DrawList list, Matrix3x2 m, RectF rect, string text, float size, Color color,
        TextAlign align, float outline = 0, bool wrap = false)
    {
        ref var c = ref list.Add(DrawKind.Text, m);
        c.Rect = rect;
        c.Text = text;
        c.FontSize = size;
        c.Color = color;
        c.Align = align;
        c.Wrap = wrap;
        c.Outline = outline;
        c.OutlineColor = Ink;
    }

    /// <summary>The scene fills the window (cropping the longer side).</summary>
    private static Matrix3x2 WorldMatrix(Vector2 screen)
    {
        // The larger ratio wins, so no edge of the window is left bare. A 1280×1024 window gives
        // 0.948 by height; the scene is then 1820 wide and loses 270 pixels on each side.
        var s = MathF.Max(screen.X / RefWidth, screen.Y / RefHeight);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation((screen.X - RefWidth * s) / 2, (screen.Y - RefHeight * s) / 2);
    }

    /// <summary>The interface fits inside the window.</summary>
    private static Matrix3x2 UiMatrix(Vector2 screen)
    {
        // The smaller ratio wins, so no part of the interface is cut off. A 1280×1024 window gives
        // 0.667 by width, with 152 pixels spare above and below.
        var s = MathF.Min(screen.X / RefWidth, screen.Y / RefHeight);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation((screen.X - RefWidth * s) / 2, (screen.Y - RefHeight * s) / 2);
    }

    /// <summary>
    /// The inverse of drawing: window pixels back to reference pixels. If the matrix can't be
    /// inverted, the point is returned unchanged.
    /// </summary>
    private static Vector2 ToReference(Vector2 screen, Matrix3x2 m) =>
        Matrix3x2.Invert(m, out var inverse) ? Vector2.Transform(screen, inverse) : screen;

    private static RectF ScreenRect(RectF r, Matrix3x2 m)
    {
        // Transforming two opposite corners is enough because the interface matrix just scales and
        // moves; with a rotation the result would be wrong.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    // ---- geometry ----

    private Vector2 BallCentre()
    {
        var (p, t) = SurfaceAt(_distance);
        // Points out of the ground: on the flat the tangent (1, 0) gives (0, -1), which is up. The
        // radius is applied along this normal so that the ball touches the slope, while the hop
        // goes straight up.
        var normal = new Vector2(t.Y, -t.X);
        return p + normal * BallRadius + new Vector2(0, -_hop);
    }

    private Vector2 CoinCentre(int i)
    {
        var x = CoinFirstX + i * CoinSpacing;
        // Bobs by 6 pixels with a phase per coin. Drawing and collecting both come through here,
        // so a coin is picked up where it is seen.
        return new Vector2(x, ValleyY - CoinHeight + MathF.Sin(_time * 3 + i) * 6);
    }

    /// <summary>The surface point at a distance along it, with the unit tangent there.</summary>
    private (Vector2 Point, Vector2 Tangent) SurfaceAt(float distance)
    {
        var lengths = _surfaceLength;
        var i = Array.BinarySearch(lengths, distance);
        // When there is no exact match the search returns the complement of the next larger index.
        // For 230 that is entry 12 (240), so the segment runs from 220 to 240 and t = 0.5 gives x
        // = 190.
        if (i < 0) i = ~i;
        // Keeps both i - 1 and i inside the array. Together with the clamp on t, a distance beyond
        // either end gives the end point.
        i = Math.Clamp(i, 1, lengths.Length - 1);
        var a = _surface[i - 1];
        var b = _surface[i];
        var seg = lengths[i] - lengths[i - 1];
        var t = seg > 0 ? Math.Clamp((distance - lengths[i - 1]) / seg, 0, 1) : 0;
        return (Vector2.Lerp(a, b, t), Vector2.Normalize(b - a));
    }

    /// <summary>A plateau, an S-shaped slope down and a valley floor, sampled left to right.</summary>
    private static (Vector2[] Points, float[] Lengths) BuildSurface()
    {
        var points = new List<Vector2>();
        for (var x = -40f; x <= RefWidth + 40; x += SurfaceStep)
        {
            var t = Math.Clamp((x - SlopeStartX) / (SlopeEndX - SlopeStartX), 0, 1);
            // Half a cosine wave: 610 at t = 0, 755 halfway, 900 at t = 1. Its slope is zero at
            // both ends, so it meets the plateau and the valley without a kink; the clamped t
            // keeps those two flat.
            var y = PlateauY + (ValleyY - PlateauY) * (1 - MathF.Cos(MathF.PI * t)) / 2;
            points.Add(new Vector2(x, y));
        }
        var lengths = new float[points.Count];
        // Adds up segment lengths; entry 0 stays 0. On the slope a segment is longer than its
        // 20-pixel step in x, which is why distance and x drift apart.
        for (var i = 1; i < points.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        return (points.ToArray(), lengths);
    }

    /// <summary>A band following the surface between two depths below it.</summary>
    private static Vector2[] BuildBand(Vector2[] surface, float top, float bottom)
    {
        var upper = Offset(surface, top);
        var lower = Offset(surface, bottom);
        // The lower edge is reversed so that the outline runs right along the top and back left
        // along the bottom; otherwise its sides would cross.
        Array.Reverse(lower);
        return [.. upper, .. lower];
    }

    /// <summary>The surface moved along its normal (positive: into the ground).</summary>
    private static Vector2[] Offset(Vector2[] surface, float depth)
    {
        var result = new Vector2[surface.Length];
        for (var i = 0; i < surface.Length; i++)
        {
            // The direction at a point is taken from its two neighbours, or from the one neighbour
            // at either end. The line needs at least two distinct points, as a zero vector can't
            // be normalised.
            var a = surface[Math.Max(0, i - 1)];
            var b = surface[Math.Min(surface.Length - 1, i + 1)];
            var t = Vector2.Normalize(b - a);
            // This normal points down into the ground, opposite to the one in BallCentre: on the
            // flat it is (0, 1).
            result[i] = surface[i] + new Vector2(-t.Y, t.X) * depth;
        }
        return result;
    }

    /// <summary>
    /// Closes a left-to-right line down to <paramref name="bottom"/>, with a bottom point under
    /// every top point, so the polygon splits into short upright triangles rather than long
    /// slivers from two far corners.
    /// </summary>
    private static void CloseBelow(List<Vector2> line, float bottom)
    {
        // The start index is fixed before the first append, so the loop reads just the original
        // points while the list grows. Going from right to left continues the outline, and the
        // list ends up twice as long.
        for (var i = line.Count - 1; i >= 0; i--) line.Add(new Vector2(line[i].X, bottom));
    }

    /// <summary>A rolling hill line (two waves) closed down to the bottom of the screen.</summary>
    private static Vector2[] BuildHills(float baseY, float height, float f1, float phase, float f2, float bottom)
    {
        var points = new List<Vector2>();
        for (var x = -40f; x <= RefWidth + 40; x += 30)
        {
            // The wave weights add up to 1, so the crest stays within height of baseY. The
            // gap-free layering of the backdrop depends on that bound.
            var y = baseY - height * (0.6f * MathF.Sin(x * f1 + phase) + 0.4f * MathF.Sin(x * f2 + phase * 2));
            points.Add(new Vector2(x, y));
        }
        CloseBelow(points, bottom);
        return points.ToArray();
    }

    // ---- sounds ----

    private const int SampleRate = 22050;

    /// <summary>A soft sine blip gliding from one pitch to another, with a quick fade in and out.</summary>
    private static byte[] Tone(float seconds, float fromHz, float toHz, float peak)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var hz = fromHz + (toHz - fromHz) * t;
            // The phase is accumulated sample by sample because the pitch changes; computing it as
            // pitch times elapsed time would bend the glide away from the intended pitches.
            phase += 2 * Math.PI * hz / SampleRate;
            // Fades in over the first 5% and falls off as a square to almost 0, which avoids
            // clicks at both ends. The envelope stays within 1, so a peak of up to 1 fits the
            // 16-bit range.
            var envelope = MathF.Min(1, t * 20) * (1 - t) * (1 - t);
            samples[i] = (short)(Math.Sin(phase) * envelope * peak * short.MaxValue);
        }
        return Wav(samples);
    }

    /// <summary>Two bright notes, the second a fifth above, overlapping.</summary>
    private static byte[] Chime()
    {
        var n = (int)(0.28f * SampleRate);
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            var time = i / (float)SampleRate;
            var first = MathF.Sin(MathF.Tau * 1318.5f * time) * MathF.Exp(-time * 18);
            // The second note starts at 0.07 seconds and counts its time from there, so its sine
            // begins at 0 without a jump.
            var second = time > 0.07f ? MathF.Sin(MathF.Tau * 1975.5f * (time - 0.07f)) * MathF.Exp(-(time - 0.07f) * 12) : 0;
            // Two notes at 0.3 each reach at most 0.6 of full scale, so their sum can't overflow a
            // short.
            samples[i] = (short)((first * 0.3f + second * 0.3f) * short.MaxValue);
        }
        return Wav(samples);
    }

    /// <summary>
    /// Wraps the samples in a 44-byte PCM WAV header: one channel, 16 bits, 22050 samples per
    /// second. The header fields must agree with the way Tone and Chime make their samples.
    /// </summary>
    private static byte[] Wav(short[] samples)
    {
        var data = samples.Length * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8 leading bytes. The click has 992 samples, so 1984
        // data bytes, a size field of 2020 and an array of 2028.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate);
        // Bytes per second: the sample rate times the 2 bytes of a mono frame, so a change to
        // channels or sample width must change this and the next two fields together.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        // WAV data is little-endian, so each sample is written that way explicitly, whatever the
        // machine's own byte order.
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
        return b;
    }
}
