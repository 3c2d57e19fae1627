using Moxi.Game.Tests.Gameplay;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>The shipped signs keep their words readable however far the camera zooms out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignBoardTests : GameStateTest
{
    /// <summary>Half the view height of the gameplay scene's camera at its base zoom.</summary>
    private const float GameplayCameraSize = 7.5f;

    private static string Template(string folder, string name) => RepoContent.ReadText("templates", folder, name + ".json");

    [Theory]
    [InlineData("signs", "text-sign", 1f)]
    [InlineData("signs", "text-sign", 1.3f)]
    [InlineData("signs", "text-sign", 2f)]
    [InlineData("objects", "object-level", 1f)]
    [InlineData("objects", "object-level", 1.3f)]
    [InlineData("objects", "object-level", 2f)]
    public void A_sign_s_text_is_never_drawn_below_the_readable_height_and_its_post_keeps_its_size(string folder, string name, float ratio)
    {
        var rig = new CameraRig(baseSize: GameplayCameraSize, templates: [Template(folder, name)]);
        var sign = rig.Library.Instantiate(name, rig.World);
        var board = sign.GetComponent<SignBoard>()!;
        var post = sign.Transform.Find("Post")!;
        rig.Run(0.1f);
        // At the base zoom every sign is readable as drawn.
        Assert.Equal(1f, board.Growth);
        Assert.True(board.TextHeightOnScreen >= SignBoard.MIN_TEXT_HEIGHT, $"{name}: {board.TextHeightOnScreen} at the base zoom");

        GameController.ZoomCamera(ratio, 0.5f);
        rig.Run(1f);

        Assert.True(board.TextHeightOnScreen >= SignBoard.MIN_TEXT_HEIGHT - 1e-3f, $"{name} at {ratio}: {board.TextHeightOnScreen}");
        Assert.Equal(1f, post.LossyScale.Y, 4);

        GameController.ZoomCamera(1f, 0.5f);
        rig.Run(1f);
        Assert.Equal(1f, board.Growth);
    }
}
