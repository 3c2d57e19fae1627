using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// A rail for the cart, drawn in the level as a line from one end to the other
/// (<see cref="m_startPoint"/>, <see cref="m_endPoint"/>, local). When the level wakes, the rail
/// is laid along that line: the track turned to its slope, the rail as long as the line, the
/// end markers on its ends and the cart at its start; the cart (<see cref="ObjectCarTruckle"/>)
/// then runs along the track.
/// </summary>
public sealed class ObjectCar : Component
{
    /// <summary>Rail length when the ends are not drawn.</summary>
    public const float DEFAULT_LENGTH = 8f;

    [Serialized] private Vector2 m_startPoint;
    [Serialized] private Vector2 m_endPoint = new(DEFAULT_LENGTH, 0f);
    [Serialized] private Transform? m_startPointObj;
    [Serialized] private Transform? m_endPointObj;

    /// <summary>The rail; its width is the rail's length.</summary>
    [Serialized] private ShapeRenderer? m_line;

    /// <summary>The track the rail and the cart sit on, turned to the rail's slope.</summary>
    [Serialized] private Transform? m_track;

    [Serialized] private ObjectCarTruckle? m_truckle;

    public float Length => Vector2.Distance(m_startPoint, m_endPoint);

    protected override void Awake() => UpdateLine();

    /// <summary>Reads the ends from the markers' local positions (for level tools).</summary>
    public void InitPoint()
    {
        if (m_startPointObj is not null) m_startPoint = m_startPointObj.LocalPosition;
        if (m_endPointObj is not null) m_endPoint = m_endPointObj.LocalPosition;
    }

    /// <summary>Sets the ends from two world points and lays the rail again.</summary>
    public void UpdatePos(Vector2 start, Vector2 end)
    {
        m_startPoint = Transform.InverseTransformPoint(start);
        m_endPoint = Transform.InverseTransformPoint(end);
        UpdateLine();
    }

    /// <summary>Lays the rail from the start point to the end point.</summary>
    public void UpdateLine()
    {
        if (m_startPointObj is not null) m_startPointObj.LocalPosition = m_startPoint;
        if (m_endPointObj is not null) m_endPointObj.LocalPosition = m_endPoint;
        var d = m_endPoint - m_startPoint;
        var length = d.Length();
        if (m_track is not null)
        {
            m_track.LocalPosition = m_startPoint;
            m_track.LocalRotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        }
        if (m_line is not null)
        {
            m_line.Size = new Vector2(length, m_line.Size.Y);
            m_line.Offset = new Vector2(length / 2f, m_line.Offset.Y);
        }
    }

    public Vector2 GetStartPoint() => m_startPointObj?.Position ?? Transform.TransformPoint(m_startPoint);
    public Vector2 GetEndPoint() => m_endPointObj?.Position ?? Transform.TransformPoint(m_endPoint);
    public ObjectCarTruckle? Cart => m_truckle;
}
