namespace Moxi.Game;

/// <summary>One decoration of the decoration catalogue: the picture it is and what unlocking it costs.</summary>
public sealed record DecoInfo
{
    /// <summary>Name of a picture in its slot's picture list; it identifies the decoration.</summary>
    public string sprite_name { get; init => field = value ?? ""; } = "";

    /// <summary>Coins to unlock it; 0 means it is unlocked only by watching a video.</summary>
    public int price { get; init; }
}
