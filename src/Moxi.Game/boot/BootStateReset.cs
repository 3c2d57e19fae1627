namespace Moxi.Game;

/// <summary>Puts the static state of the boot pieces back to its start (between tests).</summary>
internal static class BootStateReset
{
    public static void ResetAll()
    {
        GameAssetManager.ResetStatics();
        RoutineRunner.ResetStatics();
        GameUtils.ResetStatics();
    }
}
