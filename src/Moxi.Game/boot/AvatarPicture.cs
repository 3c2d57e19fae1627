using System.Numerics;

namespace Moxi.Game;

/// <summary>A skin's avatar: the texture it was registered under and its size in pixels (1 pixel per unit).</summary>
public readonly record struct AvatarPicture(string Texture, Vector2 Size);
