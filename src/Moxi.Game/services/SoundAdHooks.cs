namespace Moxi.Game;

/// <summary>The sound manager's mute operations as the ad facade calls them around a video.</summary>
internal sealed class SoundAdHooks : IAdSoundHooks
{
    public static readonly SoundAdHooks Instance = new();

    private SoundAdHooks() { }

    public void MuteMusic(bool mute, bool save) => SoundManager.MuteMusic(mute, save);
    public void MuteSound(bool mute, bool save) => SoundManager.MuteSound(mute, save);
}
