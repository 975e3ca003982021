using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// Shows and hides a popup: the content scales or slides in and out over 0.15 s of real time while the dimming
/// backdrop fades. A popup is shown by activating its object; it is closed by <see cref="OnHide"/>, or by itself
/// after <see cref="showDuration"/>. When the player asked for reduced motion, a popup appears and goes at once.
/// </summary>
public sealed class PopupAnimation : Component
{
    /// <summary>Length in seconds of every tween.</summary>
    public const float ANIMATION_DURATION = 0.15f;

    /// <summary>Seconds after a finished show at which <see cref="onAnimationCompleted"/> fires.</summary>
    public const float CompletedCallbackDelay = 0.5f;

    /// <summary>The logical screen's width in pixels.</summary>
    public const int ScreenWidth = 1080;

    /// <summary>The logical screen's height in pixels.</summary>
    public const int ScreenHeight = 1920;

    /// <summary>The dimming backdrop, if any; only its alpha changes.</summary>
    public Image? background;

    /// <summary>The panel that scales or slides.</summary>
    public RectTransform? content;

    /// <summary>How the content moves.</summary>
    public PopupAnimationType animationType = PopupAnimationType.moveLeft;

    /// <summary>The backdrop's alpha while shown.</summary>
    public float backgroundEndAlpha = 0.9f;

    /// <summary>When above 0, the popup hides itself this many seconds after each activation.</summary>
    public float showDuration;

    /// <summary>When above 0, the show starts this many seconds after activation.</summary>
    public float showDelay;

    /// <summary>When set, only the first activation waits for <see cref="showDelay"/>.</summary>
    public bool delayInitOnly;

    /// <summary>When set, the popup's object is destroyed instead of deactivated at the end of a hide.</summary>
    public bool destroyOnHide;

    /// <summary>Scene data that nothing reads.</summary>
    public bool showInterOnHide;

    /// <summary>The content's shown x position (the popup root's local x), in the parent's local units.</summary>
    public float initialPositionX;

    /// <summary>The content's shown y position.</summary>
    public float initialPositionY;

    /// <summary>The off-screen x position of the sliding types.</summary>
    public float hidePositionX;

    /// <summary>The off-screen y position of <see cref="PopupAnimationType.moveDown"/>.</summary>
    public float hidePositionY;

    /// <summary>False while a content tween runs.</summary>
    public bool isAnimationCompleted = true;

    /// <summary>Fired when a show (true) or hide (false) has finished.</summary>
    public Action<bool>? onCompleted;

    /// <summary>Fired 0.5 s after a finished show (true) and after a finished hide (false).</summary>
    public Action<bool>? onAnimationCompleted;

    /// <summary>Fired when a show (true) or an accepted hide (false) begins.</summary>
    public Action<bool>? onAnimationStart;

    private Action? showFinished;
    private Action? hideFinished;

    // One content tween and one fade at a time: a popup reopened halfway through its show must not finish twice.
    private Tween contentTween;
    private Tween fadeTween;

    /// <summary>Plays the show animation.</summary>
    public void OnShow()
    {
        onAnimationStart?.Invoke(true);
        if (GameData.reducedMotion && animationType != PopupAnimationType.none)
        {
            AtOnce(true);
            return;
        }

        switch (animationType)
        {
            case PopupAnimationType.scale:
                ContentScaleAnimation(true);
                FadeBackground(true);
                break;
            case PopupAnimationType.moveDown:
                ContentMoveDownAnimation(true);
                FadeBackground(true);
                break;
            case PopupAnimationType.moveLeft:
            case PopupAnimationType.moveRight:
                ContentMoveAnimation(true);
                FadeBackground(true);
                break;
            default:
                content?.SceneObject.SetActive(true);
                onCompleted?.Invoke(true);
                onAnimationCompleted?.Invoke(true);
                break;
        }
    }

    /// <summary>Plays the hide animation; ignored while a content tween runs.</summary>
    public void OnHide()
    {
        if (!isAnimationCompleted)
        {
            return;
        }

        onAnimationStart?.Invoke(false);
        CancelInvoke();
        if (GameData.reducedMotion && animationType != PopupAnimationType.none)
        {
            AtOnce(false);
            return;
        }

        switch (animationType)
        {
            case PopupAnimationType.scale:
                ContentScaleAnimation(false);
                FadeBackground(false);
                break;
            case PopupAnimationType.moveDown:
                ContentMoveDownAnimation(false);
                FadeBackground(false);
                break;
            case PopupAnimationType.moveLeft:
            case PopupAnimationType.moveRight:
                ContentMoveAnimation(false);
                FadeBackground(false);
                break;
            default:
                SceneObject.SetActive(false);
                isAnimationCompleted = true;
                onCompleted?.Invoke(false);
                onAnimationCompleted?.Invoke(false);
                if (destroyOnHide)
                {
                    SceneObject.Destroy();
                }

                break;
        }
    }

    /// <summary>Puts the content and the backdrop in their hidden state at once.</summary>
    public void HideContent()
    {
        if (animationType == PopupAnimationType.none)
        {
            // Its show only activates the content, so hiding it means deactivating it, not parking it off screen.
            content?.SceneObject.SetActive(false);
            return;
        }

        if (content is not null)
        {
            var t = content.Transform;
            switch (animationType)
            {
                case PopupAnimationType.scale:
                    t.LocalScale = Vector3.Zero;
                    break;
                case PopupAnimationType.moveDown:
                    t.LocalPosition = new Vector3(t.LocalPosition.X, hidePositionY, 0f);
                    break;
                default:
                    SideHidePosition();
                    t.LocalPosition = new Vector3(hidePositionX, t.LocalPosition.Y, 0f);
                    break;
            }
        }

        if (background is not null)
        {
            background.Color = background.Color.WithAlpha(0f);
        }
    }

    /// <summary>Fades the backdrop in (show) or out (hide) over 0.15 s of real time.</summary>
    public void FadeBackground(bool isShow)
    {
        if (background is null)
        {
            return;
        }

        background.Color = background.Color.WithAlpha(isShow ? 0f : backgroundEndAlpha);
        fadeTween.Kill();
        fadeTween = background.TweenAlpha(Platform.Tweens, isShow ? backgroundEndAlpha : 0f, ANIMATION_DURATION)
            .SetRealtime()
            .SetEase(Ease.Linear);
    }

    /// <summary>Scales the content from 0 to 1 (show, out-back) or from 1 to 0 (hide, in-back).</summary>
    public void ContentScaleAnimation(bool isShow)
    {
        isAnimationCompleted = false;
        if (content is null)
        {
            ContentAnimationCompletion(isShow);
            return;
        }

        var from = isShow ? 0f : 1f;
        content.Transform.LocalScale = new Vector3(from, from, from);
        contentTween.Kill();
        contentTween = content.Transform.TweenScale(Platform.Tweens, isShow ? 1f : 0f, ANIMATION_DURATION)
            .SetRealtime()
            .SetEase(isShow ? Ease.OutBack : Ease.InBack)
            .OnComplete(Finished(isShow));
    }

    /// <summary>Moves the content's local y from below the screen to its place (show) or back (hide), linearly.</summary>
    public void ContentMoveDownAnimation(bool isShow)
    {
        isAnimationCompleted = false;
        if (content is null)
        {
            ContentAnimationCompletion(isShow);
            return;
        }

        var t = content.Transform;
        var start = isShow ? hidePositionY : initialPositionY;
        t.LocalPosition = new Vector3(t.LocalPosition.X, start, 0f);
        contentTween.Kill();
        contentTween = t.TweenLocalMoveY(Platform.Tweens, isShow ? initialPositionY : hidePositionY, ANIMATION_DURATION)
            .SetRealtime()
            .SetEase(Ease.Linear)
            .OnComplete(Finished(isShow));
    }

    /// <summary>Slides the content's anchored x from off screen to its place (show) or back (hide), linearly.</summary>
    public void ContentMoveAnimation(bool isShow)
    {
        isAnimationCompleted = false;
        SideHidePosition();
        if (content is null)
        {
            ContentAnimationCompletion(isShow);
            return;
        }

        var t = content.Transform;
        var start = isShow ? hidePositionX : initialPositionX;
        t.LocalPosition = new Vector3(start, t.LocalPosition.Y, 0f);
        contentTween.Kill();
        contentTween = content.TweenAnchoredPositionX(Platform.Tweens, isShow ? initialPositionX : hidePositionX, ANIMATION_DURATION)
            .SetRealtime()
            .SetEase(Ease.Linear)
            .OnComplete(Finished(isShow));
    }

    /// <summary>Finishes a show or a hide.</summary>
    public void ContentAnimationCompletion(bool isShow)
    {
        if (!isShow && destroyOnHide)
        {
            onCompleted?.Invoke(false);
            SceneObject.Destroy();
            return;
        }

        if (!isShow)
        {
            SceneObject.SetActive(false);
        }

        isAnimationCompleted = true;
        onCompleted?.Invoke(isShow);
        if (isShow)
        {
            Invoke(CallCallbackAnimationComplete, CompletedCallbackDelay);
        }
        else
        {
            onAnimationCompleted?.Invoke(false);
        }
    }

    /// <summary>Fires the late completion callback of a finished show.</summary>
    public void CallCallbackAnimationComplete() => onAnimationCompleted?.Invoke(true);

    /// <summary>Records the shown and hidden positions.</summary>
    protected override void OnCreate()
    {
        initialPositionX = Transform.LocalPosition.X;
        initialPositionY = content?.Transform.LocalPosition.Y ?? 0f;
        hidePositionX = initialPositionX - (2 * ScreenWidth);
        hidePositionY = initialPositionY - ScreenHeight;
    }

    /// <summary>Each activation schedules the automatic hide and runs or schedules the show.</summary>
    protected override void OnEnable()
    {
        CancelInvoke();
        if (showDuration > 0f)
        {
            Invoke(OnHide, showDuration);
        }

        if (showDelay <= 0f)
        {
            OnShow();
            return;
        }

        HideContent();
        Invoke(OnShow, showDelay);
        if (delayInitOnly)
        {
            showDelay = 0f;
        }
    }

    // A still picture: the content and the backdrop take their end state in this frame, and the show or hide
    // finishes as a played one would, callbacks included.
    private void AtOnce(bool isShow)
    {
        contentTween.Kill();
        fadeTween.Kill();
        if (content is not null)
        {
            var t = content.Transform;
            switch (animationType)
            {
                case PopupAnimationType.scale:
                    var scale = isShow ? 1f : 0f;
                    t.LocalScale = new Vector3(scale, scale, scale);
                    break;
                case PopupAnimationType.moveDown:
                    t.LocalPosition = new Vector3(t.LocalPosition.X, isShow ? initialPositionY : hidePositionY, 0f);
                    break;
                default:
                    SideHidePosition();
                    content.AnchoredPosition = new Vector2(isShow ? initialPositionX : hidePositionX, content.AnchoredPosition.Y);
                    break;
            }
        }

        if (background is not null)
        {
            background.Color = background.Color.WithAlpha(isShow ? backgroundEndAlpha : 0f);
        }

        isAnimationCompleted = false;
        ContentAnimationCompletion(isShow);
    }

    private void SideHidePosition() =>
        hidePositionX = animationType == PopupAnimationType.moveLeft ? -MathF.Abs(hidePositionX) : MathF.Abs(hidePositionX);

    private Action Finished(bool isShow) => isShow
        ? showFinished ??= () => ContentAnimationCompletion(true)
        : hideFinished ??= () => ContentAnimationCompletion(false);
}
