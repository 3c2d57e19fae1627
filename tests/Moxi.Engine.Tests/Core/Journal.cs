namespace Moxi.Engine.Tests.Core;

/// <summary>What happened, in order, as short lines ("a.Start"); shared by the objects of one test.</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    /// <summary>The lines written since the last take.</summary>
    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }
}
