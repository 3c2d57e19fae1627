namespace Moxi.Engine.UI;

/// <summary>What a <see cref="UiTextField"/> accepts.</summary>
public enum UiTextFieldContent : byte
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with one minus sign first.</summary>
    IntegerNumber,
}
