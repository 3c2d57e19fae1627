namespace Moxi.Game;

/// <summary>The social network's app-event logging.</summary>
public interface ISocialEventsService
{
    /// <summary>True once the service is ready for <see cref="ActivateApp"/> and <see cref="LogAppEvent"/>.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onDone"/> runs on the main thread once it is ready.</summary>
    void Initialize(Action onDone);

    /// <summary>Reports that the app was launched or came back to the foreground.</summary>
    void ActivateApp();

    /// <summary>Records a named app event without a value to sum and without parameters.</summary>
    void LogAppEvent(string name);
}
