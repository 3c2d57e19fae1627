using System.Globalization;
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One field of the level-complete panel's multiplier roll. The field's object is named by its
/// multiplier in decimal ("2", "3", ...); when the roll's arrow comes over the field, the field
/// writes that name into <see cref="PanelGameComplete.tempValue"/>.
/// </summary>
public sealed class MultiplierField : UiBehaviour
{
    /// <summary>The multiplier as decimal text: the name of the field's object.</summary>
    public string Value => GameObject.Name;

    /// <summary>The multiplier, or null when the object's name is not a whole number.</summary>
    public int? Multiplier =>
        int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : null;

    /// <summary>True when the canvas x coordinate <paramref name="canvasX"/> lies over the field.</summary>
    public bool Covers(float canvasX)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.GetWorldCorners(corners);
        var min = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        var max = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        return canvasX >= min && canvasX <= max;
    }

    /// <summary>The arrow came over the field: it becomes the roll's multiplier.</summary>
    public void Touch() => PanelGameComplete.tempValue = Value;
}
