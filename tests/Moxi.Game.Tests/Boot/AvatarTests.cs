/*
 * Checks how a skin's avatar is loaded, decrypted, registered as a texture and put on interface
 * images. Before each test the constructor boots all the way into the gameplay scene, with one
 * encrypted 3 by 5 picture in the resources and a texture service that records what it is given.
 * The tests then call GetAvatar, step the host so that the load can finish, and read the images,
 * the registrations and the resource reads.
 */
using System.Numerics;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>The skins' encrypted avatar pictures, loaded once and shown in interface images.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AvatarTests : BootTest
{
    private const string AvatarPath = "avatars/avatar-4.png";
    private readonly RecordingRuntimeTextures _textures = new();
    private readonly byte[] _png = TestPng.Create(width: 3, height: 5);

    public AvatarTests()
    {
        World.SetService<IRuntimeTextures>(_textures);
        InstallContent();
        // Its length is no whole number of blocks, so the decrypted picture ends in padding.
        Assert.NotEqual(0, _png.Length % 16);
        Resources.Add(AvatarPath, BootContent.Encrypt(_png));
        BootInto(BootContent.GameScene);
    }

    private UiImage NewImage(string name) => World.CreateObject(name).AddComponent<UiImage>();

    [Fact]
    public void TwoRequestsWhileLoadingShareOneLoadAndALaterOneIsServedAtOnce()
    {
        var sized = NewImage("Sized");
        var plain = NewImage("Plain");

        Assets.GetAvatar(4, sized, nativeSize: true);
        Assets.GetAvatar(4, plain, nativeSize: false);
        // The request returns before the picture is there; the image only changes once a frame has
        // run.
        Assert.Null(sized.Texture);
        Host.Step();

        Assert.Equal("avatars/avatar-4", sized.Texture);
        Assert.Equal("avatars/avatar-4", plain.Texture);
        // The native size is the pixel size divided by the constant; the image that did not ask
        // for it keeps the default.
        Assert.Equal(new Vector2(3, 5) / GameAssetManager.AVATAR_PIXELS_PER_UNIT, sized.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(RectTransform.DefaultSize), plain.RectTransform.SizeDelta);
        var registered = Assert.Single(_textures.Registered);
        Assert.Equal("avatars/avatar-4", registered.Name);
        Assert.Equal(_png, registered.Png); // the zero padding is gone

        var later = NewImage("Later");
        Assets.GetAvatar(4, later, nativeSize: true);

        // No frame has run since the request, so the texture can only come from what is already
        // loaded.
        Assert.Equal("avatars/avatar-4", later.Texture);
        Assert.Equal(new Vector2(3, 5) / GameAssetManager.AVATAR_PIXELS_PER_UNIT, later.RectTransform.SizeDelta);
        Assert.Single(Resources.ReadPaths, p => p == AvatarPath);
        Assert.Single(_textures.Registered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingOrDamagedAvatarLeavesTheImageAsItWas(bool present)
    {
        // Ten bytes that decrypt but are no picture; in the other case the path is absent
        // altogether.
        if (present) Resources.Add("avatars/avatar-9.png", BootContent.Encrypt([1, 2, 3, 4, 5, 6, 7, 8, 9, 10]));
        var image = NewImage("Avatar");
        image.Texture = "skins/placeholder";

        Assets.GetAvatar(9, image, nativeSize: true);
        Host.RunFrames(3);

        Assert.Equal("skins/placeholder", image.Texture);
        Assert.Equal(new Vector2(RectTransform.DefaultSize), image.RectTransform.SizeDelta);
        Assert.Empty(_textures.Registered);
        Assert.False(Assets.TryGetAvatar(9, out _));
        // TryGetAvatar ran just before, so it must not log the same skin a second time.
        Assert.Single(Warnings, w => w.Contains("skin 9", StringComparison.Ordinal));
    }
}
