namespace Moxi.Game;

/// <summary>
/// How the ad facade silences the game while a video plays on platforms that need it. The
/// sound manager installs itself in <see cref="AdsManager.SoundHooks"/>; the arguments are
/// those of its own mute operations (mute or unmute, and whether to store the choice).
/// </summary>
public interface IAdSoundHooks
{
    void MuteMusic(bool mute, bool save);
    void MuteSound(bool mute, bool save);
}
