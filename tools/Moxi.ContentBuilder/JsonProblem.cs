using System.Text.Json;

namespace Moxi.ContentBuilder;

/// <summary>A JSON syntax error as a designer reads it: line, column and what is wrong.</summary>
internal static class JsonProblem
{
    private static readonly string[] Suffixes = [" LineNumber:", " Path:"];

    public static string Describe(JsonException e)
    {
        var message = e.Message;
        // Drop the parser's own position suffixes; the line and column are given in front.
        foreach (var suffix in Suffixes)
        {
            var cut = message.IndexOf(suffix, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {message}";
    }
}
