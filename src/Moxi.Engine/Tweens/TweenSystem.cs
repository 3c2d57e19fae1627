namespace Moxi.Engine.Tweens;

/// <summary>
/// Drives a world's tweens once per frame, after the components' updates, and kills the
/// tweens linked to an object when that object is destroyed.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    public TweenSystem(TweenManager manager) => Manager = manager;

    public TweenManager Manager { get; }

    /// <summary>Adds a tween system with its own manager to a world and registers the manager as a service.</summary>
    public static TweenManager AddTo(World world)
    {
        var existing = world.GetService<TweenManager>();
        if (existing is not null) return existing;
        var system = world.AddSystem(new TweenSystem(new TweenManager(new Random(world.Seed))));
        world.SetService(system.Manager);
        return system.Manager;
    }

    public void Update(GameTime time) => Manager.Update(time.DeltaTime, time.UnscaledDeltaTime);

    public void OnObjectDestroyed(GameObject obj) => Manager.KillLinked(obj);
}
