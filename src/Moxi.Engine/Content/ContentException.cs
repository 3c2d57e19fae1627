namespace Moxi.Engine.Content;

/// <summary>Packaged content that cannot be used: missing, damaged, or encrypted with another key.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
    public ContentException(string message, Exception inner) : base(message, inner) { }
}
