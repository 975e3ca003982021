using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;

namespace Reefstack.Game.Ui;

/// <summary>Swings its object slowly back and forth between two orientations, forever, with a period of its own.</summary>
public sealed class RotateLight : Component
{
    /// <summary>The shortest swing time, in seconds.</summary>
    public const float MinSwingSeconds = 55.1f;

    /// <summary>The longest swing time, in seconds.</summary>
    public const float MaxSwingSeconds = 71.1f;

    /// <summary>The far orientation: 100 radians about z, which is −30.42 degrees.</summary>
    public Quaternion targetRotation;

    /// <summary>The object's world orientation before its first frame.</summary>
    public Quaternion initRotation;

    /// <summary>Sets the far orientation.</summary>
    public RotateLight() => targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 100f);

    /// <summary>The swing time drawn for this object, in seconds.</summary>
    public float SwingSeconds { get; private set; }

    /// <summary>Chooses the direction and the swing time once and starts the endless swing.</summary>
    protected override void OnStart()
    {
        initRotation = Transform.Rotation;
        var random = Platform.Random;
        var side = random.Range(1, 10);
        SwingSeconds = random.Range(MinSwingSeconds, MaxSwingSeconds);
        Tween swing;
        if (side >= 5)
        {
            swing = Transform.TweenRotation(Platform.Tweens, targetRotation, SwingSeconds);
        }
        else
        {
            Transform.Rotation = targetRotation;
            swing = Transform.TweenRotation(Platform.Tweens, initRotation, SwingSeconds);
        }

        swing.SetLoops(-1, LoopType.Yoyo);
    }
}
