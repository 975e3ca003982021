using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>A short notice that a key did what it says ("Saved", or why not), shown for two seconds of play.</summary>
public sealed class KeyNotice : Component, IFrameStep
{
    /// <summary>How long the notice stays, in seconds.</summary>
    public const double ShownSeconds = 2d;

    /// <summary>The notice's pill, shown while the notice lasts (scene data).</summary>
    public SceneObject? objNotice;

    /// <summary>The notice's words (scene data).</summary>
    public Label? txtNotice;

    private double hideAt = double.NegativeInfinity;

    /// <summary>Shows <paramref name="text"/> for <see cref="ShownSeconds"/>, from now.</summary>
    public void Show(string text)
    {
        if (txtNotice is not null)
        {
            txtNotice.Text = text;
        }

        objNotice?.SetActive(true);
        hideAt = Now() + ShownSeconds;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (double.IsNegativeInfinity(hideAt))
        {
            objNotice?.SetActive(false);
        }
    }

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        if (objNotice is { ActiveSelf: true } notice && Now() >= hideAt)
        {
            notice.SetActive(false);
        }
    }

    private double Now() => (Scene?.Clock ?? Platform.Clock).UnscaledTime;
}
