using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game.Tests.Level;

/// <summary>
/// Base of the moving-platform and hazard tests: the level objects with the shipped ball (as
/// heavy as it plays, with its controller), on a floor or under a ceiling the tests lay out.
/// </summary>
public abstract class ObjectsKitTest : ObjectsTest
{
    /// <summary>A flat stretch of ground at height <paramref name="y"/> from x −40 to 40.</summary>
    protected GameObject Floor(float y = 0f, float fromX = -40f, float toX = 40f)
    {
        var ground = World.CreateObject("Ground");
        ground.Tag = GameConstant.TAG_GROUND;
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(fromX, y), new Vector2(toX, y)];
        return ground;
    }

    /// <summary>The shipped ball resting on what is below <paramref name="position"/>.</summary>
    protected GameObject RealBall(Vector2 position)
    {
        var ball = Templates.Instantiate("ball", World);
        ball.Transform.Position = position;
        return ball;
    }

    protected static CharacterController2D Controller(GameObject ball) => ball.GetComponent<CharacterController2D>()!;

    protected static Rigidbody2D Body(GameObject ball) => ball.GetComponent<Rigidbody2D>()!;

    /// <summary>Holds right (+1) or left (−1) for some frames, then lets go.</summary>
    protected void Roll(GameObject ball, int direction, int frames)
    {
        var controller = Controller(ball);
        for (var i = 0; i < frames; i++)
        {
            if (direction > 0) controller.OnMoveRight();
            else controller.OnMoveLeft();
            Run();
        }
        controller.OnReleaseMove();
    }

    /// <summary>Runs until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; false when it never did.</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (done()) return true;
            Run();
        }
        return done();
    }

    /// <summary>A level-like placement with fields of several components set (JSON members per component).</summary>
    protected GameObject PlaceWith(string template, Vector2 position, params (string Component, string Fields)[] components)
    {
        var name = "kit-" + template + "-" + (++_placed).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var overrides = string.Join(", ", components.Select(c => $"\"{c.Component}\": {{ {c.Fields} }}"));
        Templates.Add(name + ".json", $$"""
            { "name": "{{name}}", "root": { "template": "{{template}}", "name": "Placed", "overrides": { "/": { {{overrides}} } } } }
            """);
        return Place(name, position);
    }

    private int _placed;
}
