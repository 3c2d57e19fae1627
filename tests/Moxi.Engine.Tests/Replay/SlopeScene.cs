using System.Numerics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Physics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.Replay;

/// <summary>
/// A small level on a game host: a ball on a slope with a flat run-out, driven by
/// <see cref="BallDriver"/>, and an interface with a boost button (clicks logged with their
/// frame) and a pad that holds Right while pressed.
/// </summary>
internal sealed class SlopeScene
{
    public static readonly Vector2 BoostAt = new(300, 200);
    public static readonly Vector2 PadAt = new(-300, -200);
    public static readonly Vector2 ControlSize = new(160, 160);

    public SlopeScene(GameHost host)
    {
        Host = host;
        var world = host.World;
        var ground = world.CreateObject("ground").AddComponent<EdgeCollider2D>();
        ground.Points = [new Vector2(-12, 6), new Vector2(0, 0), new Vector2(30, 0)];

        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector2(-10, 6);
        Ball = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Driver = ball.AddComponent<BallDriver>();

        Canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.SetScreenSize(host.Platform.Window.Size);
        // A level in play: its keys drive the ball, not a focus over the HUD.
        if (world.GetService<UiSystem>() is { } ui) ui.Navigation.RequireBackdrop = true;
        var boost = Control("Boost", BoostAt).AddComponent<UiButton>();
        boost.OnClick.Add(() =>
        {
            Clicks.Add($"Boost@{world.Time.FrameCount}");
            Driver.Boost();
        });
        Control("Pad", PadAt).AddComponent<HoldActionPad>();
    }

    public GameHost Host { get; }
    public Rigidbody2D Ball { get; }
    public BallDriver Driver { get; }
    public Canvas Canvas { get; }
    public List<string> Clicks { get; } = new();

    /// <summary>The screen point (pixels, y down) of a control's centre.</summary>
    public Vector2 ScreenPoint(Vector2 controlAt) => Canvas.CanvasToScreenPoint(Canvas.Size * 0.5f + controlAt);

    private GameObject Control(string name, Vector2 at)
    {
        var go = Host.World.CreateObject(name, Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = at;
        rt.SizeDelta = ControlSize;
        go.AddComponent<UiImage>();
        return go;
    }
}
