using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The circular transitions into the menu and out of it to the next level.</summary>
public sealed partial class MainScene
{
    /// <summary>The circle's size while it waits half open, and once it covers the whole screen.</summary>
    public const float MASK_HALF_SIZE = 350f;
    public const float MASK_FULL_SIZE = 3000f;

    public const float SCENE_IN_FIRST_SECONDS = 0.5f;
    public const float SCENE_IN_PAUSE_SECONDS = 0.5f;
    public const float SCENE_IN_SECOND_SECONDS = 0.8f;
    public const float SCENE_OUT_FIRST_SECONDS = 0.8f;
    public const float SCENE_OUT_PAUSE_SECONDS = 0.5f;
    public const float SCENE_OUT_SECOND_SECONDS = 0.5f;

    private Routine? _sceneIn;
    private CircleTransition? _circle;

    /// <summary>Opens the circle onto the menu; then plays the outcome, if there is one.</summary>
    public void SceneIn()
    {
        StopRoutine(_sceneIn);
        _sceneIn = StartRoutine(SceneInRoutine());
    }

    private IEnumerator SceneInRoutine()
    {
        yield return null;
        _sceneIn = null;
        if (m_mask is null)
        {
            AfterSceneIn();
            yield break;
        }
        var circle = Circle(m_mask);
        circle.Stop();
        m_mask.SizeDelta = Vector2.Zero;
        m_maskObject?.SetActive(true);
        circle.Run(MASK_HALF_SIZE, SCENE_IN_FIRST_SECONDS, SCENE_IN_PAUSE_SECONDS, MASK_FULL_SIZE, SCENE_IN_SECOND_SECONDS, Ease.InQuad, AfterSceneIn);
    }

    private void AfterSceneIn()
    {
        m_maskObject?.SetActive(false);
        AdsManager.Instance?.ShowBanner();
        if (m_levelResult is null) return;
        if (m_levelResult.isComplete) ShowLevelComplete(m_levelResult);
        else ShowLevelFail();
    }

    /// <summary>Starts the next level: the circle closes, the banner goes, and the level's start is counted.</summary>
    public void OnPlayGame()
    {
        if (_leaving) return;
        _leaving = true;
        SceneOut();
        AdsManager.Instance?.HideBanner();
        MainController.SetCountIndexDailyQuest(QUEST_COUNTER_LEVEL_STARTS, 1);
    }

    /// <summary>Closes the circle over the menu, then has the asset manager load the gameplay scene.</summary>
    public void SceneOut()
    {
        StopRoutine(_sceneIn);
        _sceneIn = null;
        if (m_mask is null)
        {
            HubHooks.Scenes.LoadSceneLevel();
            return;
        }
        var circle = Circle(m_mask);
        circle.Stop();
        m_mask.SizeDelta = new Vector2(MASK_FULL_SIZE);
        m_maskObject?.SetActive(true);
        circle.Run(MASK_HALF_SIZE, SCENE_OUT_FIRST_SECONDS, SCENE_OUT_PAUSE_SECONDS, 0f, SCENE_OUT_SECOND_SECONDS, Ease.OutQuart,
            HubHooks.Scenes.LoadSceneLevel);
    }

    private CircleTransition Circle(RectTransform mask) => _circle ??= new CircleTransition(mask, GameObject);
}
