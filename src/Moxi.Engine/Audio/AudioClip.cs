namespace Moxi.Engine.Audio;

/// <summary>A sound loaded into the audio backend, known by name.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, AudioClipInfo info, int handle)
    {
        Name = name;
        Info = info;
        Handle = handle;
    }

    public string Name { get; }
    public AudioClipInfo Info { get; }
    /// <summary>Length in seconds at normal pitch.</summary>
    public float Duration => Info.Duration;
    internal int Handle { get; }

    public override string ToString() => $"AudioClip '{Name}' ({Duration:0.###} s)";
}
