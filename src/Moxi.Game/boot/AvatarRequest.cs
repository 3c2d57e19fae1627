using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>An image waiting for an avatar being loaded, and whether it takes the picture's size.</summary>
internal readonly record struct AvatarRequest(UiImage Image, bool NativeSize);
