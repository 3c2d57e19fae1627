namespace Moxi.Game;

/// <summary>
/// Puts every piece of process-wide game state back to its start: the model, every handler of
/// both hubs, the hubs' scene host and the outside services. Called between tests.
/// </summary>
internal static class GameStateReset
{
    public static void ResetAll()
    {
        MainModel.ResetForTests();
        MainController.ClearEvents();
        GameController.ClearEvents();
        HubHooks.Reset();
        GameServices.Reset();
        BootStateReset.ResetAll();
        SoundManager.ResetStatics();
        PlatformServicesReset.ResetAll();
        PanelGameComplete.ResetStatics();
        ObjectSwitch.ResetStatics();
        ObjectHome.ResetStatics();
        ObjectSprings.ResetStatics();
        ObjectTeleport.ResetStatics();
        ObjectMonsterFly2Child.ResetStatics();
        ObjectRangeAttackMonsterFly3.ResetStatics();
        InputController.ResetStatics();
        GamePlayScene.ResetStatics();
        PopupLuckySpin.ResetStatics();
    }
}
