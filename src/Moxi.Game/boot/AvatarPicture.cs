using System.Numerics;

namespace Moxi.Game;

/// <summary>A skin's avatar: the texture it was registered under and its native size on the interface canvas.</summary>
public readonly record struct AvatarPicture(string Texture, Vector2 Size);
