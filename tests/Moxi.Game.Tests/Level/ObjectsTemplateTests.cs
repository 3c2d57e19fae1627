using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>The shipped object templates, as a level designer places them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsTemplateTests : ObjectsTest
{
    /// <summary>Every placeable object; the template is the class name in lower-case words joined by hyphens.</summary>
    public static TheoryData<string> Names() => new(TemplateNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachTemplatePlacesItsObjectWhichRunsWithoutComplaint(string template)
    {
        var obj = Place(template, new Vector2(0f, 3f));
        RunSeconds(1f);

        Assert.Empty(Warnings);
        if (template == "object-box")
        {
            Assert.Equal(GameConstant.TAG_OBJECT_BOX, obj.Tag);
            Assert.Equal(CharacterController2D.DEFAULT_PHYSIC_LAYER, obj.Layer);
            Assert.Equal(RigidbodyType2D.Dynamic, obj.GetComponent<Rigidbody2D>()!.BodyType);
            return;
        }
        // Effects (a killed monster's burst) are named for what they show and need no class of their own.
        if (template.StartsWith("effect-", StringComparison.Ordinal)) return;
        // The ball is the one placeable template that is not named after its class.
        var className = template == "ball" ? nameof(Player)
            : string.Concat(template.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
        Assert.Contains(obj.Components, c => c.GetType().Name == className);
    }

    /// <summary>The level's targets, stars and caged balls alike, carry the tag the level counts without a placement setting it.</summary>
    [Theory]
    [InlineData("object-star")]
    [InlineData("object-ball")]
    public void EveryTargetIsTaggedSoTheLevelCountsIt(string template)
    {
        Assert.Equal(GameConstant.TAG_STAR, Place(template, Vector2.Zero).Tag);
    }

    [Fact]
    public void PickupTriggersAndTheirSolidPartsAreSetUpFromTheTemplate()
    {
        var coin = Place("object-coin", Vector2.Zero).GetComponent<CircleCollider2D>()!;
        var door = Place("object-door", new Vector2(10f, 0f)).Transform.Find("Blocker")!.GameObject.GetComponent<BoxCollider2D>()!;

        Assert.True(coin.IsTrigger);
        Assert.Equal(0.38f, coin.Radius);
        Assert.False(door.IsTrigger);
        Assert.Equal(new Vector2(1.1f, 4f), door.Size);
    }
}
