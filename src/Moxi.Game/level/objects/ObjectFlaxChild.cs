using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The spike plant's thorny heart: every entry of the ball costs it the plant's damage.</summary>
public sealed class ObjectFlaxChild : Component, ITriggerEnter2D
{
    private ObjectFlax? _flax;

    protected override void Awake() => _flax = Transform.Parent?.GameObject.GetComponent<ObjectFlax>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_flax is null || !BallContact.IsBall(other)) return;
        GameController.UpdateHealth(-_flax.GetDamage());
    }
}
