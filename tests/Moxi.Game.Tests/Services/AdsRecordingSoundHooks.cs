namespace Moxi.Game.Tests.Services;

/// <summary>Sound hooks that write "sound:music(...)" and "sound:effects(...)" into a shared list.</summary>
public sealed class AdsRecordingSoundHooks(List<string> lines) : IAdSoundHooks
{
    public void MuteMusic(bool mute, bool save) => lines.Add($"sound:music(mute={mute},save={save})");
    public void MuteSound(bool mute, bool save) => lines.Add($"sound:effects(mute={mute},save={save})");
}
