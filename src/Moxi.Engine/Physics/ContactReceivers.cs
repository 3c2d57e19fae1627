namespace Moxi.Engine.Physics;

/// <summary>Which notification interfaces the components around a collider implement.</summary>
[Flags]
internal enum ContactReceivers : byte
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}
