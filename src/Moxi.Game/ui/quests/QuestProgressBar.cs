using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The progress group every quest, achievement and the day's bar share: a fill image at
/// "progress-bg/progress-value" and its text at "progress-bg/progress-value-text".
/// </summary>
internal static class QuestProgressBar
{
    public const string FILL = "progress-bg/progress-value";
    public const string TEXT = "progress-bg/progress-value-text";

    /// <summary>Sets the fill (clamped to 0 … 1) and the text of the group under <paramref name="group"/>.</summary>
    public static void Set(GameObject? group, float fill, string text)
    {
        if (PopupUi.Child(group, FILL)?.GetComponent<UiImage>() is { } image)
            image.FillAmount = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        PopupUi.SetText(PopupUi.Child(group, TEXT)?.GetComponent<UiText>(), text);
    }

    /// <summary>The fill shown for a count towards a goal: full at or past the goal, empty for a goal of 0 or less.</summary>
    public static float Fraction(int count, int goal) => goal <= 0 ? (count > 0 ? 1f : 0f) : (float)count / goal;
}
