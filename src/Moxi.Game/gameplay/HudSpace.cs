using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Conversions between the level (world units, seen through the main camera) and the HUD
/// (canvas units of the element's canvas): icons fly from a pickup in the level to their
/// counter, and a key flies from its counter to a door in the level.
/// </summary>
public static class HudSpace
{
    /// <summary>The canvas point over which <paramref name="world"/> is drawn; false without a main camera.</summary>
    public static bool TryWorldToCanvas(Canvas canvas, Vector2 world, out Vector2 canvasPoint)
    {
        var camera = Camera2D.GetMain(canvas.World);
        if (camera is null)
        {
            canvasPoint = default;
            return false;
        }
        canvasPoint = canvas.ScreenToCanvasPoint(camera.WorldToScreen(world, canvas.ScreenSize));
        return true;
    }

    /// <summary>The world point under an interface element's pivot (for a level object that starts at a HUD icon); false when it cannot be found.</summary>
    public static bool TryElementToWorld(Transform? element, out Vector2 world)
    {
        world = default;
        if (element is null || element.GameObject.IsDestroyed) return false;
        var rect = element.GameObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        var camera = canvas is null ? null : Camera2D.GetMain(canvas.World);
        if (rect is null || canvas is null || camera is null) return false;
        _ = rect.Rect; // bring the element's place up to date
        world = camera.ScreenToWorld(canvas.CanvasToScreenPoint(element.Position), canvas.ScreenSize);
        return true;
    }

    /// <summary>The element's pivot in canvas units, its layout brought up to date first.</summary>
    public static Vector2 CanvasPosition(RectTransform element)
    {
        _ = element.Rect;
        return element.Transform.Position;
    }

    /// <summary>Puts the element's pivot on a canvas point; the layout keeps the move.</summary>
    public static void PlaceAt(RectTransform element, Vector2 canvasPoint)
    {
        _ = element.Rect;
        element.Transform.Position = canvasPoint;
    }
}
