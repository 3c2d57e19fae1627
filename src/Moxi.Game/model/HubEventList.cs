using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>The events of one hub, kept so that a test reset can remove every handler of every event.</summary>
internal sealed class HubEventList
{
    private readonly List<Action> _clearers = [];

    public GameEvent Add(GameEvent e)
    {
        _clearers.Add(e.Clear);
        return e;
    }

    public GameEvent<T> Add<T>(GameEvent<T> e)
    {
        _clearers.Add(e.Clear);
        return e;
    }

    public GameEvent<T1, T2> Add<T1, T2>(GameEvent<T1, T2> e)
    {
        _clearers.Add(e.Clear);
        return e;
    }

    public void ClearAll()
    {
        foreach (var clear in _clearers) clear();
    }
}
