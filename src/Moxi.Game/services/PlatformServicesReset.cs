namespace Moxi.Game;

/// <summary>Puts the static state of the ad facade and the review wrapper back to its start (between tests).</summary>
internal static class PlatformServicesReset
{
    public static void ResetAll()
    {
        AdsManager.ResetStatics();
        IARManager.ResetStatics();
    }
}
