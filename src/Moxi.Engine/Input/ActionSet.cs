namespace Moxi.Engine.Input;

/// <summary>A set of <see cref="GameAction"/> values as bits: what a frame holds, compactly.</summary>
public readonly record struct ActionSet(ushort Bits)
{
    /// <summary>How many actions there are (the bits in use).</summary>
    public const int ActionCount = (int)GameAction.Down + 1;

    public static ActionSet None => default;

    public bool IsEmpty => Bits == 0;

    public bool Contains(GameAction action) => (Bits & Bit(action)) != 0;

    public ActionSet With(GameAction action) => new((ushort)(Bits | Bit(action)));

    public ActionSet Without(GameAction action) => new((ushort)(Bits & ~Bit(action)));

    public ActionSet Union(ActionSet other) => new((ushort)(Bits | other.Bits));

    public static ActionSet Of(params ReadOnlySpan<GameAction> actions)
    {
        var set = None;
        foreach (var a in actions) set = set.With(a);
        return set;
    }

    /// <summary>"-" for none, else the action names joined by '+' ("Right+Jump").</summary>
    public override string ToString()
    {
        if (IsEmpty) return "-";
        var parts = new List<string>(ActionCount);
        for (var i = 0; i < ActionCount; i++)
            if (Contains((GameAction)i)) parts.Add(((GameAction)i).ToString());
        return string.Join('+', parts);
    }

    /// <summary>Reads the form <see cref="ToString"/> writes; action names are case-sensitive.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out ActionSet set)
    {
        set = None;
        if (text is "-") return true;
        if (text.IsEmpty) return false;
        foreach (var range in text.Split('+'))
        {
            var name = text[range];
            if (!Enum.TryParse<GameAction>(name, ignoreCase: false, out var action)
                || !Enum.IsDefined(action) || char.IsDigit(name[0]))
                return false;
            set = set.With(action);
        }
        return true;
    }

    private static ushort Bit(GameAction action) => (ushort)(1 << (int)action);
}
