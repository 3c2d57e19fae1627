using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// Watches a session frame by frame and notes the first frame each state of the first session
/// showed, so a test can check that all of them came, and in the order a player meets them.
/// </summary>
public sealed class SessionMilestones
{
    public static readonly string[] InOrder =
    [
        "the tutorial is won",
        "the menu shows the won outcome",
        "coins fly into the counter",
        "the coins have arrived",
        "the next level is played",
        "the pause panel stops the game",
        "the ball dies in the water",
        "the revive panel counts down",
        "the menu shows the failed outcome",
    ];

    private readonly LevelSession _session;
    private readonly int?[] _firstFrame = new int?[InOrder.Length];
    private bool _burstSeen;

    public SessionMilestones(LevelSession session) => _session = session;

    /// <summary>Checks every state after a frame has run.</summary>
    public void Observe(int frame)
    {
        var world = _session.Host.World;
        var scene = world.ActiveScene.Name;
        var menu = scene == FirstSession.MenuScene ? world.FindObjectOfType<MainScene>() : null;
        var result = MainModel.levelResult;
        Note(0, _session.IsWon, frame);
        Note(1, menu?.LevelResult is { isComplete: true }, frame);
        var burst = menu?.BurstCoinCount ?? 0;
        if (burst > 0) _burstSeen = true;
        Note(2, burst > 0, frame);
        Note(3, _burstSeen && menu is not null && burst == 0 && MainModel.totalCoin > 0, frame);
        Note(4, scene == FirstSession.GameplayScene && _firstFrame[3] is not null
            && world.FindObjectOfType<LevelManager>()?.CurrentLevel?.Name == FirstSession.SecondLevel && _session.HasControl, frame);
        Note(5, Shown(FirstSession.PausePanel) && world.Time.TimeScale == 0f, frame);
        Note(6, _firstFrame[4] is not null && scene == FirstSession.GameplayScene && MainModel.health <= 0, frame);
        Note(7, Shown(FirstSession.RevivePanel) && world.FindObjectOfType<PanelRivive>() is { IsCounting: true }, frame);
        Note(8, menu?.LevelResult is { isComplete: false } && Shown(FirstSession.FailOutcome) && result is { isComplete: false }, frame);
    }

    /// <summary>The states that never showed, or showed out of order; empty when all is well.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        int? last = null;
        for (var i = 0; i < InOrder.Length; i++)
        {
            if (_firstFrame[i] is not { } at)
            {
                problems.Add($"\"{InOrder[i]}\" never happened");
                continue;
            }
            if (last is { } before && at < before) problems.Add($"\"{InOrder[i]}\" came at frame {at}, before the state ahead of it (frame {before})");
            last = at;
        }
        return problems;
    }

    /// <summary>Each state with the frame it first showed, one per line (frames count from 1, as a window's screenshots do).</summary>
    public string Describe()
    {
        var lines = new List<string>();
        for (var i = 0; i < InOrder.Length; i++)
            lines.Add($"{(_firstFrame[i] is { } at ? (at + 1).ToString() : "never"),6}  {InOrder[i]}");
        return string.Join("\n", lines);
    }

    private bool Shown(string path) =>
        _session.Host.World.ActiveScene.Find(path) is { ActiveInHierarchy: true } shown && shown.GetComponent<RectTransform>() is not null;

    private void Note(int index, bool holds, int frame)
    {
        if (holds && _firstFrame[index] is null) _firstFrame[index] = frame;
    }
}
