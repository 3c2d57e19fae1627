using System.Text;

namespace Moxi.Engine.Hosting;

/// <summary>
/// The escaped form of free text inside a replay file's line: printable ASCII stays as it is,
/// except '%' and '='; anything else (spaces, line breaks and other control characters,
/// letters beyond ASCII, invisible or right-to-left marks) is written as '%' and two hex digits
/// per UTF-8 byte. So an escaped text is one word that a reader sees as it is meant, and reads
/// back exactly: "Zoë = me" is "Zo%C3%AB%20%3D%20me".
/// </summary>
internal static class ReplayTextEscape
{
    private const char EscapeMark = '%';
    private const string HexDigits = "0123456789ABCDEF";
    private const int MaxUtf8BytesPerChar = 4;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        Span<byte> utf8 = stackalloc byte[MaxUtf8BytesPerChar];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (IsPlain(c))
            {
                sb.Append(c);
                continue;
            }
            var length = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var count = StrictUtf8.GetBytes(text.AsSpan(i, length), utf8);
            i += length - 1;
            for (var b = 0; b < count; b++)
                sb.Append(EscapeMark).Append(HexDigits[utf8[b] >> 4]).Append(HexDigits[utf8[b] & 0xF]);
        }
        return sb.ToString();
    }

    /// <summary>Reads an escaped text back; false for a character that should have been escaped, a bad "%XX" or bytes that are not UTF-8.</summary>
    public static bool TryUnescape(string escaped, out string text)
    {
        ArgumentNullException.ThrowIfNull(escaped);
        text = "";
        var bytes = new byte[escaped.Length];
        var n = 0;
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c == EscapeMark)
            {
                if (i + 2 >= escaped.Length) return false;
                if (!TryHex(escaped[i + 1], out var high) || !TryHex(escaped[i + 2], out var low)) return false;
                bytes[n++] = (byte)(high << 4 | low);
                i += 2;
            }
            else if (IsPlain(c))
            {
                bytes[n++] = (byte)c;
            }
            else
            {
                return false;
            }
        }
        try
        {
            text = StrictUtf8.GetString(bytes, 0, n);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>False when the text holds a lone surrogate, which has no UTF-8 form.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    private static bool IsPlain(char c) => c > ' ' && c < '\x7F' && c != EscapeMark && c != '=';

    private static bool TryHex(char c, out int value)
    {
        value = c is >= '0' and <= '9' ? c - '0' : c is >= 'A' and <= 'F' ? c - 'A' + 10 : c is >= 'a' and <= 'f' ? c - 'a' + 10 : -1;
        return value >= 0;
    }
}
