/*
 * Pins down how Transform combines position, rotation and scale through its parents, and how
 * sibling order is kept. TransformTests builds small hierarchies in a World, sets local or world
 * values and compares the results with numbers worked out by hand. SiblingIndexTests instead makes
 * hundreds of seeded random changes and, after each one, compares every surviving object's index
 * with its real place in the list that holds it.
 */
using System.Numerics;

namespace Moxi.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Used both as the allowed difference of single floats and, in AssertNear, as the greatest
    /// distance between two points.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly World _world = new();

    /// <summary>A child at (1, 0) under a parent placed, turned and scaled as given.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(10f, 5f, 0f, 1f, 1f, 11f, 5f)]
    [InlineData(10f, 0f, 90f, 1f, 1f, 10f, 1f)]
    [InlineData(10f, 0f, 90f, 2f, 2f, 10f, 2f)]
    [InlineData(0f, 0f, 0f, 3f, 1f, 3f, 0f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 2f, 1f, 0f, 2f)]
    public void WorldPositionGoesThroughTheParent(float px, float py, float rotation, float sx, float sy, float wx, float wy)
    {
        // A local point is scaled, then turned, then moved. With the parent at (10, 0), turned 90
        // and scaled by 2, (1, 0) becomes (2, 0), then (0, 2), then (10, 2). The row with scale
        // (2, 1) and 90 degrees fixes the order: scaling after the turn would give (0, 1), not (0,
        // 2).
        var parent = _world.CreateObject("Parent").Transform;
        parent.LocalPosition = new(px, py);
        parent.LocalRotation = rotation;
        parent.LocalScale = new(sx, sy);
        var child = _world.CreateObject("Child", parent).Transform;
        child.LocalPosition = new(1, 0);

        AssertNear(new Vector2(wx, wy), child.Position);
        // The inverse must lead back to the local position, also under uneven scale.
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ThreeLevelsComposeAndFollowTheirAncestors()
    {
        var a = _world.CreateObject("A").Transform;
        var b = _world.CreateObject("B", a).Transform;
        var c = _world.CreateObject("C", b).Transform;
        a.LocalScale = new(2, 2);
        b.LocalPosition = new(1, 0);
        b.LocalRotation = 90;
        b.LocalScale = new(1, 3);
        c.LocalPosition = new(1, 0);
        c.LocalRotation = 45;

        // In b, (1, 0) is scaled by (1, 3), turned to (0, 1) and moved to (1, 1); a then doubles
        // it to (2, 2). Rotations add up, 90 + 45, and scales multiply, 2 * 1 and 2 * 3. Reading
        // the values here also fills the cache that the move below must invalidate.
        AssertNear(new Vector2(2, 2), c.Position);
        Assert.Equal(135f, c.Rotation, Tolerance);
        AssertNear(new Vector2(2, 6), c.LossyScale);
        var version = c.Version;

        a.LocalPosition = new(-5, 0); // the cached world matrix must notice

        AssertNear(new Vector2(-3, 2), c.Position);
        // Version has to rise on a descendant too, although only its grandparent was moved.
        Assert.True(c.Version > version);
    }

    [Fact]
    public void SettingTheWorldPositionAndRotationUnderATransformedParent()
    {
        var parent = _world.CreateObject("Parent").Transform;
        parent.LocalPosition = new(3, 4);
        parent.LocalRotation = 30;
        parent.LocalScale = new(2, 0.5f);
        var child = _world.CreateObject("Child", parent).Transform;

        // The position is set before the rotation and checked after both, so turning the child may
        // not shift it. The local rotation is the world one less the parent's: 10 - 30 = -20.
        child.Position = new(-7, 11);
        child.Rotation = 10;

        AssertNear(new Vector2(-7, 11), child.Position);
        Assert.Equal(-20f, child.LocalRotation, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsEitherTheWorldOrTheLocalPlacement(bool worldPositionStays)
    {
        var parent = _world.CreateObject("Parent").Transform;
        parent.LocalPosition = new(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new(2, 2);
        var child = _world.CreateObject("Child").Transform;
        child.LocalPosition = new(1, 1);
        child.LocalRotation = 30;
        child.LocalScale = new(4, 4);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector2(1, 1), child.Position);
            Assert.Equal(30f, child.Rotation, Tolerance);
            AssertNear(new Vector2(4, 4), child.LossyScale);
        }
        else
        {
            AssertNear(new Vector2(1, 1), child.LocalPosition);
            // With the local placement kept, (1, 1) is doubled to (2, 2), turned to (-2, 2) and
            // moved by (10, 0) to (8, 2); the rotation is 90 + 30.
            AssertNear(new Vector2(8, 2), child.Position);
            Assert.Equal(120f, child.Rotation, Tolerance);
        }
    }

    [Fact]
    public void AParentScaledToZeroLeavesTheChildUsable()
    {
        var parent = _world.CreateObject("Parent").Transform;
        parent.LocalPosition = new(5, 5);
        // A zero scale has no inverse, yet SetParent and the Position setter below both need to go
        // from world to local. Neither may leave NaN or infinity behind, since that would remain
        // after the parent grows back to 1.
        parent.LocalScale = Vector2.Zero; // popping in from nothing
        var child = _world.CreateObject("Child").Transform;
        child.LocalPosition = new(6, 5);
        child.LocalScale = new(2, 2);

        child.SetParent(parent);
        child.Position = new(7, 5);
        parent.LocalScale = Vector2.One;

        Assert.True(float.IsFinite(child.Position.X) && float.IsFinite(child.Position.Y), $"child at {child.Position}");
        AssertNear(new Vector2(2, 2), child.LossyScale);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = _world.CreateObject("A").Transform;
        var b = _world.CreateObject("B", a).Transform;

        // B already sits under A, so the first call would close a loop and the second is the
        // shortest loop of all. Both must throw and leave the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(a, b.Parent);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Sibling indices stay true through every way the lists change (they are cached between look-ups).</summary>
public class SiblingIndexTests
{
    /// <summary>
    /// A fixed seed repeats the same run, so the step named in a failure can be reached again.
    /// </summary>
    private const int Seed = 31;
    private const int Steps = 400;

    [Fact]
    public void SiblingIndicesMatchTheListsThroughRandomMovesReordersAndDestructions()
    {
        var world = new World();
        var random = new Random(Seed);
        var parents = new[] { world.CreateObject("A").Transform, world.CreateObject("B").Transform };
        var all = new List<GameObject>();
        for (var step = 0; step < Steps; step++)
        {
            // While the list is empty, cases 1 to 3 fail their guards and fall to the default,
            // which then does nothing.
            switch (random.Next(5))
            {
                case 0:
                    // 0 and 1 pick a parent, 2 puts the object at the scene root.
                    var parent = random.Next(3) is var p && p < 2 ? parents[p] : null;
                    all.Add(world.CreateObject("o" + step, parent));
                    break;
                case 1 when all.Count > 0:
                    // Draws -1 to 7, so indices below zero and past the end of short lists are
                    // tried as well and must be accepted.
                    all[random.Next(all.Count)].Transform.SetSiblingIndex(random.Next(-1, 8));
                    break;
                case 2 when all.Count > 0:
                    var target = random.Next(3) is var q && q < 2 ? parents[q] : null;
                    all[random.Next(all.Count)].Transform.SetParent(target);
                    break;
                case 3 when all.Count > 0:
                    var gone = all[random.Next(all.Count)];
                    // Taken out of the list before it is destroyed, so the check below asks only
                    // living objects.
                    all.Remove(gone);
                    world.DestroyImmediate(gone);
                    break;
                default:
                    if (all.Count > 0) all[random.Next(all.Count)].Transform.SetAsFirstSibling();
                    break;
            }
            // Every object is asked after every step, which also leaves cached indices for the
            // next change to make stale. A and B are not checked themselves but take up places
            // among the root objects.
            foreach (var go in all)
            {
                var t = go.Transform;
                var expected = t.Parent is null ? IndexOf(go.Scene.RootObjects, go) : IndexOf(t.Parent.Children, t);
                Assert.True(expected == t.GetSiblingIndex(), $"step {step}: {go.Name} is at {expected}, not {t.GetSiblingIndex()}");
            }
        }
    }

    /// <summary>
    /// Plain search by reference, independent of the cached index it is compared with; -1 when the
    /// item is not in the list.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
