using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

/// <summary>
/// Trigger overlaps are found by the wrapper rather than by Aether's contacts; these are the
/// cases where that could go wrong: a body resting in an area, a body or an area leaving the
/// simulation while they overlap, an area moved by hand onto a resting body, and two triggers
/// meeting.
/// </summary>
public class TriggerOverlapTests
{
    private readonly PhysicsTestWorld _t = new();

    /// <summary>A ball resting on ground inside an area, asleep by the end of the settling.</summary>
    private (Rigidbody2D Ball, BoxCollider2D Area, ContactRecorder AreaLog) BallAsleepInArea()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var area = _t.TriggerArea(new Vector2(0f, 1f), new Vector2(4f, 2f));
        var log = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 0.5f));
        Assert.True(_t.RunUntil(() => !ball.IsAwake, 300), "the ball fell asleep");
        return (ball, area, log);
    }

    [Fact]
    public void A_ball_asleep_in_an_area_stays_in_it()
    {
        var (ball, area, log) = BallAsleepInArea();
        _t.Run(60);

        Assert.Equal(1, log.Count("trigger-enter"));
        Assert.Equal(0, log.Count("trigger-exit"));
        Assert.True(area.IsTouching(ball.GetComponent<CircleCollider2D>()!));
    }

    /// <summary>As in the contact notification tests, but with the ball asleep, and from the area's side too.</summary>
    public static TheoryData<string> Departures => new() { "ball unsimulated", "ball destroyed", "area disabled", "area destroyed" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void Taking_either_side_out_while_they_overlap_ends_the_overlap_once(string departure)
    {
        var (ball, area, log) = BallAsleepInArea();
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        switch (departure)
        {
            case "ball unsimulated": ball.Simulated = false; break;
            case "ball destroyed": _t.World.Destroy(ball.GameObject); break;
            case "area disabled": area.Enabled = false; break;
            case "area destroyed": _t.World.Destroy(area.GameObject); break;
        }
        _t.Run(5);

        var heard = departure.StartsWith("area", StringComparison.Ordinal) ? ballLog : log;
        Assert.Equal(1, heard.Count("trigger-exit"));
        Assert.Equal(0, _t.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void An_area_moved_by_hand_onto_a_resting_ball_wakes_it_and_is_entered()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var area = _t.TriggerArea(new Vector2(3f, 1f), new Vector2(1f, 2f));
        var log = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 0.5f));
        Assert.True(_t.RunUntil(() => !ball.IsAwake, 300), "the ball fell asleep");
        Assert.Equal(0, log.Count("trigger-enter"));

        // Close enough that the boxes meet: the ball wakes, as it would for a solid shape moved next to it.
        area.Transform.Position = new Vector2(0.6f, 1f);
        _t.Run(2);

        Assert.Equal(1, log.Count("trigger-enter"));
        Assert.True(ball.IsAwake);
    }

    [Fact]
    public void Two_triggers_meeting_enter_once_each()
    {
        var area = _t.TriggerArea(new Vector2(0f, 5f), new Vector2(4f, 1f));
        var areaLog = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 10f));
        ball.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        _t.Run(120);

        Assert.Equal(["trigger-enter:ball", "trigger-exit:ball"], areaLog.Events.Where(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
        Assert.Equal(["trigger-enter:area", "trigger-exit:area"], ballLog.Events.Where(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
    }
}
