/*
 * Runs documents against the engine's real physics components, whose settings are properties and
 * not fields. One test places a crate and confirms the values both on the components and through a
 * physics query. The other confirms that naming a property without a public setter is refused when
 * the template is added.
 */
using System.Numerics;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Documents;

/// <summary>The physics components keep their settings in properties; documents must reach them.</summary>
public class PhysicsPropertyTests
{
    [Fact]
    public void ADocumentSetsBodyAndColliderPropertiesBeforeTheyJoinTheWorld()
    {
        var world = new World();
        // The physics system is added before the crate is placed, so it is present when the
        // components arrive.
        var physics = world.AddSystem(new PhysicsWorld());
        var registry = new ComponentRegistry();
        // Registers the component types by assembly, which is what lets the document name both
        // Rigidbody2D and CircleCollider2D.
        registry.RegisterAssembly(typeof(Rigidbody2D).Assembly);
        var library = new TemplateLibrary(registry);
        library.Add("crate.json", """
            { "name": "crate", "root": { "name": "Crate", "position": [0, 5], "components": [
                { "type": "Rigidbody2D", "BodyType": "Kinematic", "GravityScale": 0.5 },
                { "type": "CircleCollider2D", "Radius": 0.75, "IsTrigger": true } ] } }
            """);

        var crate = library.Instantiate("crate", world);
        world.Step(1 / 60f);

        var body = crate.GetComponent<Rigidbody2D>()!;
        var circle = crate.GetComponent<CircleCollider2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(0.5f, body.GravityScale);
        Assert.Equal(0.75f, circle.Radius);
        Assert.True(circle.IsTrigger);
        // The circle is centred at (0, 5) with radius 0.75 and so reaches y = 5.75. The point at
        // 5.7 lies just inside, and any radius below 0.7 would miss it. Triggers must be included
        // because the document made this collider one.
        Assert.NotNull(physics.OverlapPoint(new Vector2(0, 5.7f), includeTriggers: true));
    }

    [Fact]
    public void AReadOnlyPropertyIsNotADocumentField()
    {
        var registry = new ComponentRegistry();
        registry.Register<CircleCollider2D>();
        var library = new TemplateLibrary(registry);

        // Only Add is called, so the error has to come from checking the document and not from
        // placing it. ThrowsAny also accepts derived exception types, and the message must name
        // the property.
        var e = Assert.ThrowsAny<Exception>(() => library.Add("bad.json", """
            { "name": "bad", "root": { "name": "Bad", "components": [ { "type": "CircleCollider2D", "Bounds": 1 } ] } }
            """));

        Assert.Contains("Bounds", e.Message);
    }
}
