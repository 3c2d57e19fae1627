/*
 * Checks that SetSkin changes what the skeleton shows and refuses a skin the rig lacks. The rig
 * has one white circle that skin 1 turns red and skin 2 blue, so the colour in the slot tells
 * which skin is really applied. The constructor starts each test on skin 1.
 */
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>Switching a skeleton's skin by the skin id's decimal text.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameExtensionTests : GameStateTest
{
    private static readonly Color Red = Color.FromHex("#FF0000");
    private static readonly Color Blue = Color.FromHex("#0000FF");

    private readonly SkeletonAnimator _animator;

    public GameExtensionTests()
    {
        var rig = new RigBuilder("ball")
            .Bone("body")
            .Circle("body", "body", 0.5f, Color.White)
            .Skin("1", s => s.Override("body", color: Red))
            .Skin("2", s => s.Override("body", color: Blue))
            .Build();
        _animator = new World().CreateObject("Ball").AddComponent<SkeletonAnimator>();
        _animator.SetRig(rig);
        GameExtension.SetSkin(_animator, "1");
    }

    /// <summary>
    /// Reads the attachment now in the slot, so a skin changed in name only would fail.
    /// </summary>
    private Color BodyColor => _animator.Skeleton.GetSlot(_animator.Skeleton.FindSlot("body")).Attachment.Color;

    [Fact]
    public void TheNewSkinShowsAtOnce()
    {
        // No update of the world follows, so the call itself must refresh the slot.
        Assert.True(GameExtension.SetSkin(_animator, "2"));

        Assert.Equal("2", _animator.CurrentSkin);
        Assert.Equal(Blue, BodyColor);
    }

    [Fact]
    public void AMissingSkinKeepsTheCurrentOneAndIsLoggedOnce()
    {
        Assert.False(GameExtension.SetSkin(_animator, "99"));
        // The repeated request must fail again without a second warning.
        Assert.False(GameExtension.SetSkin(_animator, "99"));

        Assert.Equal("1", _animator.CurrentSkin);
        Assert.Equal(Red, BodyColor);
        Assert.Single(Warnings, w => w.Contains("\"99\"", StringComparison.Ordinal));
    }
}
