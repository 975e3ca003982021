using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Boosters;

/// <summary>The bar that shows how long a running booster has left: a filled image that drains linearly to empty.</summary>
public sealed class CountDownProcessing : Component
{
    /// <summary>The draining bar (scene data).</summary>
    public Image? imgValue;

    /// <summary>Called when the bar has drained; the game registers none.</summary>
    public Action? onCompletion;

    /// <summary>Shown while the bar runs, hidden when it has drained (scene data).</summary>
    public SceneObject? bg;

    /// <summary>Seconds of the drain that is running or last ran.</summary>
    public float currentTime;

    /// <summary>Further views of the same bar (the HUD's copy) that follow its fill; scene data.</summary>
    public Image[] listMirror = Array.Empty<Image>();

    private Action? drained;

    /// <summary>True while the bar drains.</summary>
    public bool IsRunning => imgValue is not null && Platform.Tweens.IsTweening(imgValue);

    /// <summary>Starts the bar for <paramref name="allTime"/> seconds, or lengthens a drain that still shows by that much.</summary>
    public void StartCountDown(float allTime)
    {
        bg?.SetActive(true);
        if (imgValue is null)
        {
            return;
        }

        Platform.Tweens.Kill(imgValue, complete: false);
        if (imgValue.FillAmount == 0f)
        {
            imgValue.FillAmount = 1f;
            currentTime = allTime;
        }
        else
        {
            var old = currentTime;
            currentTime = allTime + (imgValue.FillAmount * old);
            imgValue.FillAmount = currentTime / (old + allTime);
        }

        imgValue.TweenFillAmount(Platform.Tweens, 0f, currentTime).SetEase(Ease.Linear).OnComplete(drained ??= OnDrained);

        // The other views drain alongside, from the same fill over the same time.
        var mirrors = listMirror;
        for (var i = 0; i < mirrors.Length; i++)
        {
            Platform.Tweens.Kill(mirrors[i], complete: false);
            mirrors[i].FillAmount = imgValue.FillAmount;
            mirrors[i].TweenFillAmount(Platform.Tweens, 0f, currentTime).SetEase(Ease.Linear);
        }
    }

    private void OnDrained()
    {
        onCompletion?.Invoke();
        bg?.SetActive(false);
    }
}
