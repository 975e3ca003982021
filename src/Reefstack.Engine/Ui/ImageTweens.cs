using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Ui;

/// <summary>Tweens of interface pictures: colour, alpha and fill amount. Each tween's target is the widget itself, so killing the widget's tweens stops them.</summary>
public static class ImageTweens
{
    /// <summary>Tweens the colour of <paramref name="graphic"/> (all four channels) to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, TweenRunner runner, ColorF to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(graphic, ColorProperty.Instance, new Vector4(to.R, to.G, to.B, to.A), seconds);
    }

    /// <summary>Tweens only the alpha of <paramref name="graphic"/> (0 to 1) to <paramref name="to"/> over <paramref name="seconds"/>; red, green and blue stay as they are.</summary>
    public static Tween TweenAlpha(this Graphic graphic, TweenRunner runner, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(graphic, AlphaProperty.Instance, new Vector4(to, 0f, 0f, 0f), seconds);
    }

    /// <summary>Tweens the fill amount of <paramref name="image"/> (0 to 1) to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenFillAmount(this Image image, TweenRunner runner, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(image, FillAmountProperty.Instance, new Vector4(to, 0f, 0f, 0f), seconds);
    }

    private sealed class ColorProperty : TweenProperty<Graphic>
    {
        public static readonly ColorProperty Instance = new();

        protected override Vector4 ReadValue(Graphic target) => new(target.Color.R, target.Color.G, target.Color.B, target.Color.A);

        protected override void WriteValue(Graphic target, Vector4 value) => target.Color = new ColorF(value.X, value.Y, value.Z, value.W);
    }

    private sealed class AlphaProperty : TweenProperty<Graphic>
    {
        public static readonly AlphaProperty Instance = new();

        protected override Vector4 ReadValue(Graphic target) => new(target.Color.A, 0f, 0f, 0f);

        protected override void WriteValue(Graphic target, Vector4 value) => target.Color = target.Color.WithAlpha(value.X);
    }

    private sealed class FillAmountProperty : TweenProperty<Image>
    {
        public static readonly FillAmountProperty Instance = new();

        protected override Vector4 ReadValue(Image target) => new(target.FillAmount, 0f, 0f, 0f);

        protected override void WriteValue(Image target, Vector4 value) => target.FillAmount = value.X;
    }
}
