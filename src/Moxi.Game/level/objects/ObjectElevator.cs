using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// An elevator in a shaft <see cref="m_height"/> tall, moved by the trigger named
/// <see cref="m_key"/> (a lever or plate): on sends the floor up (down with
/// <see cref="m_topToBot"/>), off sends it back. A full trip takes <see cref="m_time"/> seconds;
/// a change of mind mid-trip turns the floor round at once and takes only the time of the way
/// back. The gear at the top turns while the floor moves, and the machine hums where the floor is.
/// </summary>
public sealed class ObjectElevator : Component
{
    /// <summary>Local height of the floor at the bottom stop.</summary>
    public const float MIN_Y = 0.5f;

    /// <summary>The shaft is this much taller than the floor's travel.</summary>
    public const float SHAFT_MARGIN = 1.1f;

    public const float DEFAULT_TIME = 4f;
    public const float DEFAULT_HEIGHT = 4f;

    /// <summary>The hum is heard within this distance of the floor.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>The gear turns once in this share of a trip.</summary>
    public const float GEAR_TURNS_PER_TRIP = 3f;

    private const float FullTurn = 360f;

    public enum State
    {
        Rest,
        Up,
        Down,
    }

    [Serialized] private string m_key = "";
    [Serialized] private float m_time = DEFAULT_TIME;
    [Serialized] private float m_height = DEFAULT_HEIGHT;
    [Serialized] private bool m_topToBot;
    [Serialized] private Transform? m_floor;
    [Serialized] private Transform? m_gear;

    /// <summary>The shaft's rails, stretched to its height.</summary>
    [Serialized] private Moxi.Engine.Graphics.ShapeRenderer[] m_rails = [];

    private bool m_state;
    private GameObject? m_sound;
    private readonly Subscriptions _subscriptions = new();
    private readonly StateMachine<State> _states;

    public ObjectElevator()
    {
        _states = new StateMachine<State>(this)
            .Add(State.Rest, enter: StopSound)
            .Add(State.Up, enter: StartSound, routine: () => Travel(GetDistanceMove() + MIN_Y, -1f))
            .Add(State.Down, enter: StartSound, routine: () => Travel(MIN_Y, 1f));
    }

    public string Key => m_key;
    public State Motion => _states.State;
    public bool IsSoundRunning => m_sound is { IsDestroyed: false };

    protected override void Awake()
    {
        m_state = false;
        _subscriptions.Add(GameController.triggerEvent, OnTrigger);
    }

    protected override void Start()
    {
        FitShaft();
        if (!_states.HasState) _states.Set(State.Rest);
    }

    /// <summary>Stretches the rails to the shaft's height, puts the gear on top and the floor at its starting stop.</summary>
    private void FitShaft()
    {
        foreach (var rail in m_rails)
        {
            if (rail is null) continue;
            rail.Size = new Vector2(rail.Size.X, m_height);
            rail.Offset = new Vector2(rail.Offset.X, m_height / 2f);
        }
        if (m_gear is not null) m_gear.LocalPosition = new Vector2(m_gear.LocalPosition.X, m_height);
        if (m_floor is not null) m_floor.LocalPosition = m_topToBot ? GetTopPos() : GetBotPos();
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        _states.Stop();
        StopSound();
    }

    public void OnTrigger(string name, bool state)
    {
        if (!string.Equals(name, m_key, StringComparison.Ordinal) || state == m_state) return;
        m_state = state;
        _states.Set((m_topToBot ? state : !state) ? State.Down : State.Up);
    }

    /// <summary>
    /// Moves the floor to local height <paramref name="targetY"/> at the speed of a full trip, so
    /// that it takes the trip's time less the time of the way already behind it; the gear turns
    /// <paramref name="gearSign"/> × 360° every third of a trip.
    /// </summary>
    private IEnumerator Travel(float targetY, float gearSign)
    {
        if (m_floor is null)
        {
            _states.Set(State.Rest);
            yield break;
        }
        var distance = GetDistanceMove();
        var speed = m_time > 0f ? distance / m_time : float.PositiveInfinity;
        var gearSpeed = m_time > 0f ? gearSign * FullTurn * GEAR_TURNS_PER_TRIP / m_time : 0f;
        while (true)
        {
            var floor = m_floor.LocalPosition;
            var step = speed * Time.DeltaTime;
            var gap = targetY - floor.Y;
            if (MathF.Abs(gap) <= step)
            {
                m_floor.LocalPosition = new Vector2(floor.X, targetY);
                break;
            }
            m_floor.LocalPosition = new Vector2(floor.X, floor.Y + MathF.Sign(gap) * step);
            if (m_gear is not null) m_gear.LocalRotation += gearSpeed * Time.DeltaTime;
            if (m_sound is { IsDestroyed: false }) m_sound.Transform.Position = m_floor.Position;
            yield return null;
        }
        _states.Set(State.Rest);
    }

    private void StartSound()
    {
        if (IsSoundRunning || m_floor is null) return;
        m_sound = ObjectSounds.Loop3D(GameConstant.AUDIO_OBJECT_ELEVATOR, SOUND_DISTANCE, m_floor);
    }

    private void StopSound()
    {
        ObjectSounds.Stop(m_sound);
        m_sound = null;
    }

    // ---- for level tools ----

    /// <summary>How far the floor travels: the shaft's height less <see cref="SHAFT_MARGIN"/>.</summary>
    public float GetDistanceMove() => m_height - SHAFT_MARGIN;
    public float GetHeight() => m_height;
    public bool IsTop() => m_topToBot;
    public Vector2 GetTopPos() => new(m_floor?.LocalPosition.X ?? 0f, GetDistanceMove() + MIN_Y);
    public Vector2 GetBotPos() => new(m_floor?.LocalPosition.X ?? 0f, MIN_Y);
}
