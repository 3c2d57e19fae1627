using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The falling spike's tip: while the spike falls, the first solid thing it touches shatters it
/// (a puff where the tip was, and the spike is gone); it hurts the ball once, and only when that
/// thing is the ball. Trigger areas (pickups, zoom areas) do not stop it.
/// </summary>
public sealed class ObjectFlaxFallChild : Component, ITriggerEnter2D
{
    [Serialized] private ObjectFlaxFall? m_flax;

    /// <summary>Template of the shatter effect; the built-in puff when empty or not in the library.</summary>
    [Serialized] private string? m_effectDead;

    private bool m_stop;

    public bool IsStopped => m_stop;

    protected override void Start() => m_stop = false;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || m_flax is not { IsFalling: true } || other is not { IsDestroyed: false } || other.IsTrigger) return;
        m_stop = true;
        if (BallContact.IsBall(other)) GameController.UpdateHealth(-m_flax.GetDamage());
        var parent = m_flax.Transform.Parent;
        var at = Transform.Position;
        if (!string.IsNullOrEmpty(m_effectDead) && World.GetService<TemplateLibrary>() is { } library && library.Contains(m_effectDead))
            library.Instantiate(m_effectDead, World, parent).Transform.Position = at;
        else
            EffectDead.CreateDefault(World, parent, parent is null ? at : parent.InverseTransformPoint(at));
        World.Destroy(m_flax.GameObject);
    }
}
