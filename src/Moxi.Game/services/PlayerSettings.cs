using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Input;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// The player's settings screen values, kept with the game's settings: the music and sound
/// volumes, when the on-screen buttons show, and the keys and gamepad buttons of each action. <see cref="Apply"/> puts the saved
/// ones into effect (at the start, and after a change).
/// </summary>
public static class PlayerSettings
{
    public const string MUSIC_VOLUME_KEY = "music-volume";
    public const string SOUND_VOLUME_KEY = "sound-volume";
    public const string BINDINGS_KEY = "input-bindings";
    public const string TOUCH_CONTROLS_KEY = "touch-controls";
    public const float DEFAULT_VOLUME = 1f;

    /// <summary>Sets the volumes and the bindings from the store; a damaged bindings line leaves the defaults.</summary>
    public static void Apply(World world, ISettingsStore store)
    {
        if (world.GetService<AudioSystem>() is { } audio)
        {
            audio.MusicVolume = store.GetFloat(MUSIC_VOLUME_KEY, DEFAULT_VOLUME);
            audio.EffectsVolume = store.GetFloat(SOUND_VOLUME_KEY, DEFAULT_VOLUME);
        }
        if (world.GetService<InputState>() is { } input && store.HasKey(BINDINGS_KEY)
            && !input.Bindings.TryLoad(store.GetString(BINDINGS_KEY)))
            Log.Warn("the saved key bindings could not be read; the default keys apply");
    }

    public static void SaveVolumes(ISettingsStore store, float music, float sound)
    {
        store.SetFloat(MUSIC_VOLUME_KEY, Math.Clamp(music, 0f, 1f));
        store.SetFloat(SOUND_VOLUME_KEY, Math.Clamp(sound, 0f, 1f));
        store.Save();
    }

    /// <summary>The saved choice of on-screen buttons; a value no choice has is <see cref="TouchControlsMode.Automatic"/>.</summary>
    public static TouchControlsMode TouchControls(ISettingsStore store) =>
        store.GetInt(TOUCH_CONTROLS_KEY, (int)TouchControlsMode.Automatic) switch
        {
            (int)TouchControlsMode.On => TouchControlsMode.On,
            (int)TouchControlsMode.Off => TouchControlsMode.Off,
            _ => TouchControlsMode.Automatic,
        };

    public static void SaveTouchControls(ISettingsStore store, TouchControlsMode mode)
    {
        store.SetInt(TOUCH_CONTROLS_KEY, (int)mode);
        store.Save();
    }

    /// <summary>Whether a level shows its on-screen buttons now: always, never, or (automatic) while a touch is more recent than the keys.</summary>
    public static bool ShowsTouchControls(TouchControlsMode mode, InputState? input) => mode switch
    {
        TouchControlsMode.On => true,
        TouchControlsMode.Off => false,
        _ => input?.TouchedSinceKeys ?? false,
    };

    public static void SaveBindings(ISettingsStore store, ActionBindings bindings)
    {
        store.SetString(BINDINGS_KEY, bindings.ToText());
        store.Save();
    }
}
