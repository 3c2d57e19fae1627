namespace Moxi.Engine.Documents;

/// <summary>
/// Blanks out the comments of a JSON text (<c>//</c> to the end of the line, <c>/* */</c>),
/// outside strings, with spaces of the same length: the text keeps its lines and positions and
/// parses without comment handling, which is markedly quicker.
/// </summary>
internal static class JsonComments
{
    /// <summary>
    /// The text with its comments blanked, the text itself when it has none, or null when it
    /// cannot tell (a string or a comment left open): such a text is parsed as written.
    /// </summary>
    public static ReadOnlyMemory<byte>? Blank(ReadOnlyMemory<byte> utf8)
    {
        var text = utf8.Span;
        byte[]? blanked = null;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == (byte)'"')
            {
                i++;
                while (i < text.Length && text[i] != (byte)'"') i += text[i] == (byte)'\\' ? 2 : 1;
                if (i >= text.Length) return null;
                i++;
                continue;
            }
            if (c != (byte)'/' || i + 1 >= text.Length || text[i + 1] is not ((byte)'/' or (byte)'*'))
            {
                i++;
                continue;
            }
            var start = i;
            if (text[i + 1] == (byte)'/')
            {
                while (i < text.Length && text[i] != (byte)'\n' && text[i] != (byte)'\r') i++;
            }
            else
            {
                var close = text[(i + 2)..].IndexOf("*/"u8);
                if (close < 0) return null;
                i += 2 + close + 2;
            }
            blanked ??= utf8.ToArray();
            for (var k = start; k < i; k++)
                if (blanked[k] is not ((byte)'\n' or (byte)'\r')) blanked[k] = (byte)' ';
        }
        return blanked is null ? utf8 : blanked;
    }
}
