using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Boosters;

/// <summary>
/// The bar that shows how long a running booster has left: a filled image that drains linearly to empty, and on
/// the aquarium the booster's name with the time left ("x3 · 0:42").
/// </summary>
public sealed class CountDownProcessing : Component, IFrameStep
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

    /// <summary>The line of the booster's name and time left, when the bar shows one (scene data).</summary>
    public Label? txtTime;

    /// <summary>The booster's name at the head of <see cref="txtTime"/>: "x3", "Auto-tap" (scene data).</summary>
    public string caption = string.Empty;

    private Action? drained;
    private double endTime;
    private int secondsShown = -1;
    private bool draining;

    /// <summary>Whole seconds the running drain has left, rounded up; 0 once it has drained.</summary>
    public int SecondsLeft => draining ? (int)Math.Ceiling(Math.Max(endTime - Platform.Clock.Time, 0d)) : 0;

    /// <summary>"x3 · 0:42": a booster's name and its time left in minutes and seconds.</summary>
    public static string TimeLeftText(string caption, int seconds)
    {
        seconds = Math.Max(seconds, 0);
        return string.Create(CultureInfo.InvariantCulture, $"{caption} · {seconds / 60}:{seconds % 60:00}");
    }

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
        endTime = Platform.Clock.Time + currentTime;
        draining = true;
        ShowTimeLeft();

        // The other views drain alongside, from the same fill over the same time.
        var mirrors = listMirror;
        for (var i = 0; i < mirrors.Length; i++)
        {
            Platform.Tweens.Kill(mirrors[i], complete: false);
            mirrors[i].FillAmount = imgValue.FillAmount;
            mirrors[i].TweenFillAmount(Platform.Tweens, 0f, currentTime).SetEase(Ease.Linear);
        }
    }

    /// <summary>The line is written again only when the whole second it shows changes.</summary>
    void IFrameStep.OnUpdate()
    {
        if (draining && txtTime is not null)
        {
            ShowTimeLeft();
        }
    }

    private void ShowTimeLeft()
    {
        if (txtTime is null)
        {
            return;
        }

        var seconds = SecondsLeft;
        if (seconds != secondsShown)
        {
            secondsShown = seconds;
            txtTime.Text = TimeLeftText(caption, seconds);
        }
    }

    private void OnDrained()
    {
        draining = false;
        onCompletion?.Invoke();
        bg?.SetActive(false);
    }
}
