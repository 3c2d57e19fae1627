/*
 * Checks two routes by which a physics contact reaches game code. The first test builds a JSON
 * template whose child colliders forward contacts to a probe on the root, drops a ball through it
 * and compares the probe's log. The second slides two bodies through a trigger cell and reads the
 * static PanelGameComplete.tempValue, process-wide state; xUnit does not run tests of one
 * collection in parallel.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// Contacts routed by level content: the contact forwarder calls the named handlers of another
/// object, and the multiplier roll's cells take the arrow's touch.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BallContactRoutingTests : BallTest
{
    /// <summary>A level object with handlers for its child colliders' contacts.</summary>
    public sealed class ContactProbe : Component
    {
        /// <summary>
        /// Handlers append in call order, so one list comparison checks which ran, how often and in
        /// what sequence.
        /// </summary>
        public List<string> Heard { get; } = [];

        public void Entered(Collider2D other) => Heard.Add("entered " + other.GameObject.Name);

        public void Left(Collider2D other) => Heard.Add("left " + other.GameObject.Name);

        public void Bumped(Collision2D collision) => Heard.Add("bumped " + collision.GameObject.Name);

        // Not a handler of either kind: wrong parameter.
        public void Touched(string what) => Heard.Add(what);
    }

    /// <summary>
    /// The blank entry (null target, empty method) sits beside a valid one, so the test also shows
    /// that it does not keep "Entered" from being called.
    /// </summary>
    private const string ProbeJson = """
        {
          "name": "probe",
          "root": {
            "name": "Probe", "components": [ { "type": "ContactProbe" } ],
            "children": [
              { "name": "Sensor", "position": [0, 3],
                "components": [ { "type": "BoxCollider2D" }, { "type": "Trigger2DHelper",
                  "onTriggerEnter": [ { "target": { "ref": "/" }, "method": "Entered" }, { "target": null, "method": "" } ],
                  "onTriggerExit": [ { "target": { "ref": "/" }, "method": "Left" }, { "target": { "ref": "/" }, "method": "Touched" } ] } ] },
              { "name": "Floor", "position": [0, 0], "tag": "wall",
                "components": [ { "type": "BoxCollider2D" }, { "type": "Trigger2DHelper",
                  "onCollisionEnter": [ { "target": { "ref": "/" }, "method": "Bumped" } ] } ] }
            ]
          }
        }
        """;

    [Fact]
    public void TheForwarderCallsTheNamedHandlersOfItsTarget()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(Player).Assembly);
        // The probe lives in the test assembly, which the two scans above do not cover, so it must
        // be registered before the template naming it is instantiated.
        registry.Register<ContactProbe>();
        var library = new TemplateLibrary(registry);
        library.Add("templates/probe.json", ProbeJson);
        var root = library.Instantiate("probe", World);
        var sensor = root.Transform.Find("Sensor")!.GameObject;
        // As a trigger the sensor reports the ball without stopping it. It spans y 2.75 to 3.25
        // and the floor's top is at 0.5, so the ball can leave the sensor before it hits the
        // floor.
        sensor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        sensor.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 0.5f);
        root.Transform.Find("Floor")!.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(10f, 1f);
        var probe = root.GetComponent<ContactProbe>()!;
        // The wrong kind of handler is reported once, when the forwarder wakes.
        Assert.Single(Warnings, w => w.Contains("Touched", StringComparison.Ordinal));

        CreateBall(new(0, 6f));
        RunSeconds(2f);

        Assert.Equal(["entered Ball", "left Ball", "bumped Ball"], probe.Heard);
    }

    [Fact]
    public void AMultiplierCellTakesTheArrowsTouchOnly()
    {
        var cell = Box(new(0, 0), new(1, 1), "Untagged");
        cell.Name = "3";
        cell.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        cell.AddComponent<Item>();
        // At 10 units per second the body goes from x -3 to about 2 in half a second, right across
        // the cell (-0.5 to 0.5). The arrow below takes a separate lane, y -0.2 against 0.2.
        var stranger = Mover("Stranger", GameObject.Untagged, new(-3, 0.2f));
        RunSteps(1);
        RunSeconds(0.5f);
        Assert.Null(PanelGameComplete.tempValue);

        Mover("Arrow", Item.ARROW_TAG, new(-3, -0.2f));
        RunSeconds(0.5f);

        Assert.Equal("3", PanelGameComplete.tempValue);
        // Without this, the null above could simply mean that the stranger never reached the cell.
        Assert.True(stranger.Transform.Position.X > 0f, "the stranger passed through the cell");
    }

    /// <summary>A small weightless body that slides right at 10 units per second from <paramref name="at"/>.</summary>
    private GameObject Mover(string name, string tag, Vector2 at)
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        body.Velocity = new Vector2(10f, 0f);
        return obj;
    }
}
