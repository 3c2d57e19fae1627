namespace Moxi.ContentBuilder.Sounds;

/// <summary>Notes rendered together and sent through one echo: the voices of an effect, or one music track.</summary>
internal sealed class SoundBus
{
    public SoundBus(string name, EchoSpec? echo)
    {
        Name = name;
        Echo = echo;
    }

    public string Name { get; }
    public EchoSpec? Echo { get; }
    public List<NoteEvent> Events { get; } = [];
}
