namespace Moxi.Engine;

/// <summary>
/// A subsystem the world drives each frame (physics, tweens, audio, ...). Hooks run in the
/// order the systems were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>One physics step of <paramref name="dt"/> game seconds, after the components' fixed updates.</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' updates and the routines.</summary>
    void Update(GameTime time) { }
    /// <summary>After the components' late updates.</summary>
    void LateUpdate(GameTime time) { }
    /// <summary>An object is being destroyed: drop whatever the system holds for it.</summary>
    void OnObjectDestroyed(GameObject obj) { }
    /// <summary>The scene is being replaced.</summary>
    void OnSceneUnloading(Scene scene) { }
}
