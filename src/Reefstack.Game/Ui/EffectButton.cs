using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// Invites a tap: a light streak sweeps across the button again and again while the button pulses, unless the
/// player asked for reduced motion.
/// </summary>
public sealed class EffectButton : Component, IFrameStep
{
    /// <summary>The light streak, a child of the button.</summary>
    public Transform? objLight;

    /// <summary>The button's own rectangle; taken from the button's object when missing.</summary>
    public RectTransform? rect;

    /// <summary>Half the sweep time and the time of one pulse half-cycle, in seconds.</summary>
    public float duration = 0.5f;

    private Tween sweep;
    private Tween pulse;
    private bool still;

    /// <summary>Starts the sweep and the pulse over from their beginnings.</summary>
    protected override void OnEnable()
    {
        rect ??= SceneObject.GetComponent<RectTransform>();
        var w = rect?.Width ?? 0f;
        var runner = Platform.Tweens;

        // One pair per button: a new activation replaces the pair rather than adding another.
        sweep.Kill();
        pulse.Kill();
        if (objLight is not null)
        {
            objLight.LocalPosition = new Vector3(-w, 0f, 0f);
            sweep = objLight.TweenLocalMoveX(runner, w, 2f * duration).SetLoops(-1, LoopType.Restart);
        }

        Transform.LocalScale = Vector3.One;
        pulse = Transform.TweenScale(runner, 1.1f, duration).SetLoops(-1, LoopType.Yoyo);
        sweep.Restart();
        pulse.Restart();
        still = false;
        FollowMotionSetting();
    }

    /// <summary>Follows the reduced-motion switch while the button shows: a still button keeps its size, its light still sweeps.</summary>
    void IFrameStep.OnUpdate() => FollowMotionSetting();

    private void FollowMotionSetting()
    {
        var reduced = GameData.reducedMotion;
        if (reduced == still)
        {
            return;
        }

        still = reduced;
        if (reduced)
        {
            pulse.Pause();
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            pulse.Restart();
        }
    }

    /// <summary>Pauses the sweep and the pulse where they are.</summary>
    protected override void OnDisable()
    {
        sweep.Pause();
        pulse.Pause();
    }
}
