using System.Numerics;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Ui;

/// <summary>Tweens of an interface rectangle's anchored position, in logical pixels; the tween's target is the rectangle.</summary>
public static class RectTransformTweens
{
    /// <summary>Tweens the anchored position of <paramref name="rect"/> to <paramref name="to"/> (logical pixels) over <paramref name="seconds"/>.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, TweenRunner runner, Vector2 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(rect, BothProperty.Instance, new Vector4(to, 0f, 0f), seconds);
    }

    /// <summary>Tweens the anchored x of <paramref name="rect"/> to <paramref name="to"/> (logical pixels) over <paramref name="seconds"/>; y stays free.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, TweenRunner runner, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(rect, XProperty.Instance, new Vector4(to, 0f, 0f, 0f), seconds);
    }

    /// <summary>Tweens the anchored y of <paramref name="rect"/> to <paramref name="to"/> (logical pixels) over <paramref name="seconds"/>; x stays free.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, TweenRunner runner, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(rect, YProperty.Instance, new Vector4(to, 0f, 0f, 0f), seconds);
    }

    private sealed class BothProperty : TweenProperty<RectTransform>
    {
        public static readonly BothProperty Instance = new();

        protected override Vector4 ReadValue(RectTransform target) => new(target.AnchoredPosition, 0f, 0f);

        protected override void WriteValue(RectTransform target, Vector4 value) => target.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    private sealed class XProperty : TweenProperty<RectTransform>
    {
        public static readonly XProperty Instance = new();

        protected override Vector4 ReadValue(RectTransform target) => new(target.AnchoredPosition.X, 0f, 0f, 0f);

        protected override void WriteValue(RectTransform target, Vector4 value) => target.AnchoredPosition = target.AnchoredPosition with { X = value.X };
    }

    private sealed class YProperty : TweenProperty<RectTransform>
    {
        public static readonly YProperty Instance = new();

        protected override Vector4 ReadValue(RectTransform target) => new(target.AnchoredPosition.Y, 0f, 0f, 0f);

        protected override void WriteValue(RectTransform target, Vector4 value) => target.AnchoredPosition = target.AnchoredPosition with { Y = value.Y };
    }
}
