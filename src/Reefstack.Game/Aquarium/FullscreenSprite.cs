using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tweening;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The full-screen background picture: fits itself to the camera's view before the first frame, publishes the
/// view's size, and turns vertical swipes on the background into one-tank steps of the camera.
/// </summary>
public sealed class FullscreenSprite : SceneSingleton<FullscreenSprite>
{
    /// <summary>Least travel along the dominant axis, in logical pixels, that makes a swipe.</summary>
    public const float SWIPE_THRESHOLD = 80f;

    /// <summary>Seconds one camera step takes.</summary>
    public const float MoveDuration = 1.0f;

    /// <summary>The camera's lowest resting height.</summary>
    public const float BottomLimit = 0f;

    /// <summary>The camera's highest resting height.</summary>
    public const float TopLimit = 50f;

    /// <summary>Seconds a glide takes at most, however many tanks it crosses.</summary>
    public const float LongestGlide = 1.6f;

    /// <summary>Width and height of the camera's view in scene units; measured before the first frame.</summary>
    public Vector2 cameraSize = new(1f, 1f);

    /// <summary>The game camera, measured and moved (scene data).</summary>
    public Camera? _camera;

    /// <summary>The latest pointer position, in logical pixels.</summary>
    public Vector2 fingerDown;

    /// <summary>Where the press began or the last swipe was recognised, in logical pixels.</summary>
    public Vector2 fingerUp;

    /// <summary>When true, swipes are recognised only when the pointer is released (scene data).</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>True while a camera step runs.</summary>
    public bool isMoving;

    private Action? onMoveCompleted;

    /// <summary>The pointer was pressed on the background.</summary>
    public void MouseBegin()
    {
        fingerUp = Pointer();
        fingerDown = fingerUp;
    }

    /// <summary>The pointer was dragged on the background.</summary>
    public void MouseDrag()
    {
        if (detectSwipeOnlyAfterRelease)
        {
            return;
        }

        fingerDown = Pointer();
        CheckSwipe();
    }

    /// <summary>The pointer was released.</summary>
    public void MouseEnd()
    {
        fingerDown = Pointer();
        CheckSwipe();
    }

    /// <summary>Recognises a swipe when the finger has travelled more than the threshold along one axis.</summary>
    public void CheckSwipe()
    {
        var v = verticalMove();
        var h = horizontalValMove();
        if (v > SWIPE_THRESHOLD && v > h)
        {
            var dy = fingerDown.Y - fingerUp.Y;
            if (dy > 0f)
            {
                OnSwipeUp();
            }
            else if (dy < 0f)
            {
                OnSwipeDown();
            }

            fingerUp = fingerDown;
        }
        else if (h > SWIPE_THRESHOLD && h > v)
        {
            fingerUp = fingerDown;
        }
    }

    /// <summary>The vertical travel since the reference point, in logical pixels.</summary>
    public float verticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    /// <summary>The horizontal travel since the reference point, in logical pixels.</summary>
    public float horizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    /// <summary>The finger moved up the screen: the picture follows it and the camera steps down one tank.</summary>
    public void OnSwipeUp() => MoveCameraUp(false);

    /// <summary>The finger moved down the screen: the camera steps up one tank.</summary>
    public void OnSwipeDown() => MoveCameraUp(true);

    /// <summary>
    /// Moves the camera one tank up (or down) over a second, within the limits; dropped while a step runs. With
    /// reduced motion the camera is there at once.
    /// </summary>
    public void MoveCameraUp(bool isUp = true)
    {
        if (_camera is null)
        {
            return;
        }

        var y = _camera.Transform.Position.Y;
        if (isMoving)
        {
            return;
        }

        if ((isUp && y >= TopLimit) || (!isUp && y <= BottomLimit))
        {
            return;
        }

        var target = isUp ? y + GameConst.ySpacingLevel : y - GameConst.ySpacingLevel;
        if (GameData.reducedMotion)
        {
            JumpTo(target);
            return;
        }

        isMoving = true;
        onMoveCompleted ??= OnMoveCompleted;
        _camera.Transform.TweenMoveY(Platform.Tweens, target, MoveDuration)
            .OnComplete(onMoveCompleted);
    }

    /// <summary>
    /// Glides the camera in one move to the resting height of <paramref name="tank"/> (0 the lowest), kept within
    /// the limits: a second for one tank, a little longer for a long way, easing in and out. Dropped while a move
    /// runs, as a step is. With reduced motion the camera jumps there.
    /// </summary>
    public void GlideToTank(int tank)
    {
        if (_camera is null || isMoving)
        {
            return;
        }

        var y = _camera.Transform.Position.Y;
        var target = Math.Clamp(tank * GameConst.ySpacingLevel, BottomLimit, TopLimit);
        var tanks = MathF.Abs(target - y) / GameConst.ySpacingLevel;
        if (tanks < 0.01f)
        {
            return;
        }

        if (GameData.reducedMotion)
        {
            JumpTo(target);
            return;
        }

        isMoving = true;
        onMoveCompleted ??= OnMoveCompleted;
        var seconds = MathF.Min(MoveDuration + (0.07f * (tanks - 1f)), LongestGlide);
        _camera.Transform.TweenMoveY(Platform.Tweens, target, MathF.Max(seconds, MoveDuration))
            .SetEase(Ease.InOutQuad)
            .OnComplete(onMoveCompleted);
    }

    /// <summary>The tank the camera shows now (0 the lowest): the one whose resting height is nearest, also during a move.</summary>
    public int TankInView() =>
        _camera is null ? 0 : (int)MathF.Round(Math.Clamp(_camera.Transform.Position.Y, BottomLimit, TopLimit) / GameConst.ySpacingLevel);

    // Reduced motion: the camera is at the tank in this frame, with no glide between.
    private void JumpTo(float y)
    {
        if (_camera is null)
        {
            return;
        }

        var p = _camera.Transform.Position;
        _camera.Transform.Position = new Vector3(p.X, y, p.Z);
        OnMoveCompleted();
    }

    private void OnMoveCompleted()
    {
        isMoving = false;
        if (_camera is not null)
        {
            Platform.Log.Debug("The camera rests at height " + _camera.Transform.Position.Y.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + ".");
        }
    }

    /// <summary>Fits the background to the camera's view and measures the view.</summary>
    protected override void OnStart()
    {
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        if (_camera is not null)
        {
            cameraSize = new Vector2(2f * _camera.OrthographicSize * _camera.Aspect, 2f * _camera.OrthographicSize);
        }

        var sprite = SceneObject.GetComponent<SpriteRenderer>()?.Sprite ?? SceneObject.GetComponent<BackdropView>()?.Sprite;
        if (sprite is null)
        {
            return;
        }

        var bounds = sprite.Bounds;
        var s = cameraSize.X / bounds.X;
        Transform.Position = new Vector3(0f, ((bounds.Y * s) - cameraSize.Y) * 0.5f, 0f);
        Transform.LocalScale = new Vector3(s, s, 0f);
    }

    private static Vector2 Pointer() => Platform.Input.PointerPosition;
}
