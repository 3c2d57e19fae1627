using Moxi.Engine;

namespace Moxi.Game;

/// <summary>The level objects' way to <see cref="SoundManager"/>: sounds named by the content, played where an object stands.</summary>
public static class ObjectSounds
{
    /// <summary>Plays a named sound once at <paramref name="at"/>, audible within <paramref name="distance"/>; nothing for an empty name.</summary>
    public static void Play3D(string? clip, float distance, Transform at)
    {
        if (string.IsNullOrEmpty(clip)) return;
        SoundManager.PlayOneShot3D(clip, distance, at.Position);
    }

    /// <summary>Starts a named sound looping at <paramref name="at"/>; the caller destroys the returned object to stop it.</summary>
    public static GameObject? Loop3D(string clip, float distance, Transform at) =>
        SoundManager.PlaySound3D(clip, distance, true, at.Position);

    /// <summary>Stops a looping sound started by <see cref="Loop3D"/> (nothing when it is gone already).</summary>
    public static void Stop(GameObject? sound)
    {
        if (sound is { IsDestroyed: false }) sound.World.Destroy(sound);
    }
}
