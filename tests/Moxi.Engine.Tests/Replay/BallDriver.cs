using Moxi.Engine.Input;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Replay;

/// <summary>
/// Drives a ball from the player's input: rolls it with the horizontal axis, jumps on Jump
/// with a random strength (so that the seeded random source matters) and nudges it on the
/// mouse wheel.
/// </summary>
internal sealed class BallDriver : Component
{
    public const float RollTorque = 6f;
    public const float JumpImpulse = 2.5f;
    public const float WheelImpulse = 1.5f;

    private Rigidbody2D? _body;
    private InputState? _input;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _input = World.RequireService<InputState>();
    }

    protected override void FixedUpdate() => _body!.AddTorque(-_input!.ActionAxis * RollTorque);

    protected override void Update()
    {
        if (_input!.IsActionPressed(GameAction.Jump)) Kick(0, JumpImpulse * (0.5f + World.Random.NextSingle()));
        if (_input.Scroll.Y != 0) Kick(_input.Scroll.Y * WheelImpulse, 0);
    }

    /// <summary>An upward kick of random strength (the on-screen boost button).</summary>
    public void Boost() => Kick(World.Random.NextSingle() - 0.5f, JumpImpulse * World.Random.NextSingle());

    private void Kick(float x, float y) => _body!.AddForce(new System.Numerics.Vector2(x, y), ForceMode2D.Impulse);
}
