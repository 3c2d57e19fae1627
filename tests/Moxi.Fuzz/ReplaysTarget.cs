using System.Text;
using Moxi.Engine.Hosting;

namespace Moxi.Fuzz;

/// <summary>A damaged replay file: reading it ends in the replay or a format error naming the line, and a replay read is written back and read again the same.</summary>
public sealed class ReplaysTarget : IFuzzTarget
{
    public string Name => "replays";

    public IReadOnlyList<byte[]> Seeds { get; } = FuzzContent.Files("replays", "*.replay");

    public FuzzVerdict Run(byte[] input, out string detail)
    {
        detail = "";
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Parse(Encoding.UTF8.GetString(input));
        }
        catch (FormatException)
        {
            return FuzzVerdict.Refused;
        }
        var text = replay.ToString();
        if (ReplayFile.Parse(text).ToString() != text)
        {
            detail = "a replay read and written back does not read back the same";
            return FuzzVerdict.Fault;
        }
        return FuzzVerdict.Accepted;
    }
}
