/*
 * Checks the part of MainModel that lives for one level: coins, health, door keys, save point and
 * result. Tests dirty the static fields, call one reset or change, and read them back.
 * InitGameInfo has to run first where full health or an empty key list is assumed.
 */
using System.Numerics;

namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed class LevelPlayStateTests : GameStateTest
{
    [Fact]
    public void InitGameInfoStartsAFreshLevel()
    {
        MainModel.keyQuantity = 4;
        MainModel.levelCoin = 30;
        MainModel.health = -10;
        MainModel.AddKey("red");
        MainModel.savePoint = new Vector2(3, 4);
        MainModel.Adsx2 = "3";
        MainModel.levelResult = new LevelResult { isComplete = true, coin = 9 };
        var saves = Store.SaveCount;

        MainModel.InitGameInfo();

        Assert.Equal(0, MainModel.levelCoin);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        Assert.Empty(MainModel.keys);
        Assert.Null(MainModel.savePoint);
        // The owned treasure keys are noted at the level start, so the 4 set above appears here.
        Assert.Equal(4, MainModel.levelTreasureKeys);
        Assert.Equal(new LevelResult(), MainModel.levelResult);
        Assert.Equal("1", MainModel.Adsx2);
        // Starting a level changes memory only and commits nothing.
        Assert.Equal(saves, Store.SaveCount);
    }

    [Fact]
    public void DoorKeysAreRemovedOneAtATime()
    {
        MainModel.InitGameInfo();
        MainModel.AddKey("red");
        MainModel.AddKey("blue");
        MainModel.AddKey("red");

        MainModel.RemoveKey("red");

        // Only the first match goes: red, blue, red becomes blue, red.
        Assert.Equal(["blue", "red"], MainModel.keys);
        Assert.True(MainModel.HasKey("red"));
        MainModel.RemoveKey("red");
        Assert.False(MainModel.HasKey("red"));
    }

    [Fact]
    public void HealthIsAFractionOfFullAndReviveRefillsIt()
    {
        MainModel.InitGameInfo();
        MainModel.savePoint = new Vector2(5, 1);
        MainModel.health = -10;
        // Health is not clamped at zero: -10 of 100 gives -0.1.
        Assert.Equal(-0.1f, MainModel.GetRemainHealth(), 5);

        MainModel.ResetSavePoint();

        Assert.Equal(1f, MainModel.GetRemainHealth());
        // Reviving refills health but keeps the save point.
        Assert.Equal(new Vector2(5, 1), MainModel.savePoint);
    }

    [Fact]
    public void ResetForTestsRestoresStartValues()
    {
        MainModel.totalCoin = 5;
        MainModel.mapSortOrder = ["x"];
        MainModel.configLoaded = true;
        MainModel.levelShowLuckySpin = 99;

        MainModel.ResetForTests();

        Assert.Equal(0, MainModel.totalCoin);
        Assert.Empty(MainModel.mapSortOrder);
        Assert.False(MainModel.configLoaded);
        // These start values differ from the type defaults, so the reset must assign them
        // explicitly.
        Assert.Equal(5, MainModel.levelShowLuckySpin);
        Assert.True(MainModel.forcePlayBegin);
        Assert.Equal("{}", MainModel.storeConfig);
        Assert.Equal("", MainModel.Adsx2);
        Assert.Equal(-1, MainModel.nexMapBoss);
    }
}
