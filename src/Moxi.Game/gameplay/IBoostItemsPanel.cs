namespace Moxi.Game;

/// <summary>What the gameplay scene asks of the boss boost panel when the scene is created and destroyed.</summary>
public interface IBoostItemsPanel
{
    /// <summary>Starts listening for the boss's boost offers.</summary>
    void Init();

    /// <summary>Stops listening.</summary>
    void Clear();
}
