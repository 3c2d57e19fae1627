using System.Numerics;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>An object leaving a teleport: the name it is sent to, the teleport it left, the object and its speed as it entered.</summary>
public readonly record struct TeleportSend(string Name, ObjectTeleport Sender, GameObject Object, Vector2 Velocity);
