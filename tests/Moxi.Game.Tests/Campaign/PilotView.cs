using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Game.Tests.Campaign;

/// <summary>What a pilot's step looks at before each frame: the ball and the level's state.</summary>
public sealed class PilotView
{
    private readonly LevelSession _session;
    private readonly List<ObjectDoor> _doors = [];
    private readonly List<ObjectDoorKey> _keyDoors = [];
    private readonly List<ObjectSwitch> _levers = [];
    private readonly List<ObjectMonsterFireBullet> _bullets = [];

    public PilotView(LevelSession session) => _session = session;

    public LevelSession Session => _session;

    /// <summary>Frames the current step has been running.</summary>
    public int StepFrames { get; internal set; }

    /// <summary>The ball's centre; the origin while there is no ball.</summary>
    public Vector2 Position => _session.BallPosition ?? Vector2.Zero;

    public float X => Position.X;
    public float Y => Position.Y;

    public Vector2 Velocity => Controller()?.Body?.Velocity ?? Vector2.Zero;

    /// <summary>The ball rests on something: ground or a movable object such as a box.</summary>
    public bool Supported => Controller() is { CurrentState: not CharacterController2D.State.Free };

    /// <summary>The door that the trigger <paramref name="name"/> moves lets the ball through (a key door: has started to open).</summary>
    public bool DoorOpen(string name)
    {
        var world = _session.Host.World;
        _doors.Clear();
        world.FindObjectsOfType(_doors);
        foreach (var door in _doors)
            if (door.Key == name && !door.IsBlocking) return true;
        _keyDoors.Clear();
        world.FindObjectsOfType(_keyDoors);
        foreach (var door in _keyDoors)
            if (door.Key == name && door.IsOpen) return true;
        return false;
    }

    /// <summary>The screen centre (in pixels) of the interface object at <paramref name="path"/> of the scene, while it shows.</summary>
    public Vector2? ShownButton(string path) =>
        _session.Host.World.ActiveScene.Find(path) is { ActiveInHierarchy: true } shown && shown.GetComponent<RectTransform>() is { } rect
            ? rect.ScreenRect.Center
            : null;

    /// <summary>How many levers of the level are on.</summary>
    public int LeversOn
    {
        get
        {
            _levers.Clear();
            _session.Host.World.FindObjectsOfType(_levers);
            var on = 0;
            foreach (var lever in _levers)
                if (lever.IsOn) on++;
            return on;
        }
    }

    /// <summary>Where the level object named <paramref name="name"/> is (a moving platform, a saw blade's object); null when there is none.</summary>
    public Vector2? Where(string name) => _session.Host.World.Find(name)?.Transform.Position;

    /// <summary>Where the blade of the saw named <paramref name="name"/> is; null when there is none.</summary>
    public Vector2? Blade(string name) => _session.Host.World.Find(name)?.GetComponent<ObjectSaw>()?.Blade?.Position;
    /// <summary>The component of type <typeparamref name="T"/> on the level object named <paramref name="name"/> (a monster's, to read its state); null when there is none.</summary>
    public T? Get<T>(string name) where T : class => _session.Host.World.Find(name)?.GetComponent<T>();

    /// <summary>Where the live bullet nearest the ball is; null when none flies.</summary>
    public Vector2? NearestBullet()
    {
        _bullets.Clear();
        _session.Host.World.FindObjectsOfType(_bullets);
        Vector2? nearest = null;
        foreach (var bullet in _bullets)
        {
            if (bullet.IsDead()) continue;
            var at = bullet.Transform.Position;
            if (nearest is not { } best || Vector2.Distance(at, Position) < Vector2.Distance(best, Position)) nearest = at;
        }
        return nearest;
    }

    /// <summary>The monster named <paramref name="name"/> is dying or gone.</summary>
    public bool Beaten(string name) => Get<ObjectMonster>(name) is not { } monster || monster.IsDead();

    /// <summary>The level object named <paramref name="name"/> is gone (a monster killed).</summary>
    public bool Gone(string name) => _session.Host.World.Find(name) is not { IsDestroyed: false };

    /// <summary>The phase of the mace named <paramref name="name"/>.</summary>
    public ObjectMace.State? MacePhase(string name) => _session.Host.World.Find(name)?.GetComponent<ObjectMace>()?.Phase;

    /// <summary>The ball rides a moving platform (it is not under its home parent).</summary>
    public bool Riding => _session.Ball() is { } ball && ball.Transform.Parent != ball.parent;

    /// <summary>The level's first boss while it lives.</summary>
    public ObjectBoss1? Boss1() => _session.Host.World.FindObjectOfType<ObjectBoss1>() is { IsDestroyed: false } boss && !boss.IsDead() ? boss : null;

    /// <summary>The beaten boss's chest while it is in the level.</summary>
    public ObjectChest? Chest() => _session.Host.World.FindObjectOfType<ObjectChest>() is { IsDestroyed: false } chest ? chest : null;

    private CharacterController2D? Controller() => _session.Ball()?.GetComponent<CharacterController2D>();
}
