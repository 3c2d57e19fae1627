namespace Moxi.Game;

/// <summary>The sound hooks until the sound manager installs its own: nothing to mute.</summary>
internal sealed class NullAdSoundHooks : IAdSoundHooks
{
    public static readonly NullAdSoundHooks Instance = new();

    private NullAdSoundHooks() { }

    public void MuteMusic(bool mute, bool save) { }
    public void MuteSound(bool mute, bool save) { }
}
