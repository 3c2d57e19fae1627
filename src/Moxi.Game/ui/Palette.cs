using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The house colours, one family per use: what the terrain, the level objects, the ball, the
/// effects and the interface are drawn in. Code that draws in a house colour takes it from
/// here (under a name of its own role where that reads better), so that a colour is changed
/// in one place. Colours of one object alone (a skin's body, a caged ball) stay with it.
/// </summary>
public static class Palette
{
    // ---- sky and hills ----
    public static readonly Color SkyTop = Color.FromHex("#7EC8F2");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBFA");
    public static readonly Color HillsFar = Color.FromHex("#9BD3A8");
    public static readonly Color HillsNear = Color.FromHex("#6DBE7A");

    // ---- ground ----
    public static readonly Color Soil = Color.FromHex("#8A5A3C");
    public static readonly Color Strata = Color.FromHex("#6E4630");
    public static readonly Color Grass = Color.FromHex("#5DBB4A");
    public static readonly Color GrassLip = Color.FromHex("#8FDB6B");

    // ---- wood ----
    public static readonly Color Planks = Color.FromHex("#C98B4E");
    public static readonly Color Seams = Color.FromHex("#8E5A2B");
    public static readonly Color Nails = Color.FromHex("#5A3A1E");

    // ---- stone and metal: doors, elevators, maces ----
    public static readonly Color Stone = Color.FromHex("#8C98A6");
    public static readonly Color StoneDark = Color.FromHex("#5B6572");
    public static readonly Color StoneHighlight = Color.FromHex("#C9D3DD");

    // ---- hazards ----
    /// <summary>Saws and spikes.</summary>
    public static readonly Color Steel = Color.FromHex("#D8DEE6");
    /// <summary>The red accents of hazards.</summary>
    public static readonly Color HazardRed = Color.FromHex("#E0483E");
    public static readonly Color Water = Color.FromHex("#3FA7E0");
    public static readonly Color Foam = Color.FromHex("#DFF4FF");

    // ---- pickups ----
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color CoinRim = Color.FromHex("#E09A1A");
    public static readonly Color Star = Color.FromHex("#FFE04A");
    public static readonly Color Heart = Color.FromHex("#FF5A6E");
    public static readonly Color Key = Color.FromHex("#F2B632");

    // ---- interface ----
    /// <summary>The dark brown of outlines, panel borders and text; of pupils and mouths too.</summary>
    public static readonly Color Ink = Color.FromHex("#3B2A20");
    /// <summary>The cream of panels.</summary>
    public static readonly Color Panel = Color.FromHex("#FFF6E6");
    public static readonly Color PrimaryButton = Color.FromHex("#4CC26B");
    public static readonly Color SecondaryButton = Color.FromHex("#3BA4E8");
    /// <summary>Warnings and buttons that show an ad.</summary>
    public static readonly Color WarningButton = Color.FromHex("#FF9F1C");
    public static readonly Color Disabled = Color.FromHex("#B8B0A6");
    public static readonly Color ButtonText = Color.White;
}
