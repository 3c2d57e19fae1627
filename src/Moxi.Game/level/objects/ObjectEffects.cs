using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The two collect effects that pickups share: the burst (an effect object that plays once
/// where the pickup was and outlives it) and the rising amount label ("+5" floating up and
/// fading out). Both are moved out of the pickup first, so destroying the pickup does not
/// take them along.
/// </summary>
public static class ObjectEffects
{
    /// <summary>How far the amount label rises above the pickup.</summary>
    public const float LABEL_RISE = 1.5f;

    /// <summary>Seconds the label takes to rise.</summary>
    public const float LABEL_RISE_SECONDS = 0.5f;

    /// <summary>Seconds the label then takes to fade out.</summary>
    public const float LABEL_FADE_SECONDS = 0.5f;

    /// <summary>
    /// Plays a burst where <paramref name="pickup"/> stands. <paramref name="holder"/> (the
    /// effect itself when null) is moved under the pickup's parent at the pickup's world
    /// position and activated; when the effect has played, <paramref name="onComplete"/> runs
    /// and the holder is destroyed. Without an effect the completion runs at once.
    /// </summary>
    public static void Burst(GameObject? effect, Transform pickup, GameObject? holder = null, Action? onComplete = null)
    {
        if (effect is null || effect.IsDestroyed)
        {
            onComplete?.Invoke();
            return;
        }
        var moved = holder is { IsDestroyed: false } ? holder : effect;
        moved.Transform.SetParent(pickup.Parent);
        moved.Transform.Position = pickup.Position;
        moved.SetActive(true);
        effect.SetActive(true);
        var burst = effect.GetComponent<ObjectBurst>() ?? effect.AddComponent<ObjectBurst>();
        burst.Run(moved, onComplete);
    }

    /// <summary>
    /// Readies a pickup's burst and amount label when the pickup is placed, so that collecting
    /// it adds nothing to the heap: the burst's watcher is added and its particles get their
    /// room, and the label gets its <see cref="RisingLabel"/>.
    /// </summary>
    public static void Prepare(GameObject? effect, GameObject? label)
    {
        if (effect is { IsDestroyed: false })
        {
            if (effect.GetComponent<ObjectBurst>() is null) effect.AddComponent<ObjectBurst>();
            var bursts = new List<ParticleBurst>();
            effect.GetComponentsInChildren(bursts, includeInactive: true);
            foreach (var burst in bursts) burst.Reserve();
        }
        if (label is { IsDestroyed: false } && label.GetComponent<RisingLabel>() is null) label.AddComponent<RisingLabel>();
    }

    /// <summary>
    /// Shows "+<paramref name="amount"/>" on <paramref name="label"/> (an object with a text),
    /// moves it under the pickup's parent where it stands, rises it to the pickup's height plus
    /// <see cref="LABEL_RISE"/> (or <paramref name="rise"/>), fades it out and destroys it.
    /// </summary>
    public static void RiseLabel(GameObject? label, Transform pickup, int amount, float rise = LABEL_RISE)
    {
        if (label is null || label.IsDestroyed) return;
        var text = label.GetComponentInChildren<TextRenderer>(includeInactive: true);
        if (text is not null) text.Text = AmountText(amount);
        label.SetActive(true);
        var t = label.Transform;
        t.SetParent(pickup.Parent);
        t.LocalRotation = 0f;
        var rising = label.GetComponent<RisingLabel>() ?? label.AddComponent<RisingLabel>();
        rising.Run(text, pickup.Position.Y + rise);
    }

    /// <summary>Amounts whose label text is made once, up front.</summary>
    private const int CommonAmounts = 100;

    private static readonly string[] s_amountTexts = Enumerable.Range(0, CommonAmounts).Select(MakeAmountText).ToArray();

    /// <summary>The label text of an amount: "+" and the number.</summary>
    public static string AmountText(int amount) => (uint)amount < CommonAmounts ? s_amountTexts[amount] : MakeAmountText(amount);

    private static string MakeAmountText(int amount) => "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A world position as the hubs take it (z = 0).</summary>
    public static Vector3 At(Transform t)
    {
        var p = t.Position;
        return new Vector3(p.X, p.Y, 0f);
    }
}
