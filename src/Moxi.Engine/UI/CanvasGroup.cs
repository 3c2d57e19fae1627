namespace Moxi.Engine.UI;

/// <summary>
/// Settings for a whole subtree: an alpha that multiplies every graphic below, whether its
/// controls react (<see cref="Interactable"/>), and whether its graphics take the pointer at
/// all (<see cref="BlocksRaycasts"/> false lets clicks pass through to what lies beneath).
/// Nested groups multiply alphas and combine flags unless <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0..1, multiplied into the alpha of every graphic below.</summary>
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Whether controls on <paramref name="obj"/> may react, as the groups on it and above it decide.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
