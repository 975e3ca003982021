using System.Globalization;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Says so when a level-up opens a tank: a short notice with the kind's name and the tank's number fades in under
/// the level bar, with an arrow that bobs the way to the new tank (up the stack, or down when the camera is above
/// it), and fades out after a few seconds. It waits while the level-up reward popup, or the Oxi reward popup that
/// follows it, is open, so the player sees it.
/// The level it starts from is the one loaded with the game: a saved level shows no notice.
/// </summary>
public sealed class TankUnlockNotice : Component, IFrameStep
{
    /// <summary>Seconds the notice stays up, fades included.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Seconds of the fade in, and of the fade out.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>The words before the kind's name.</summary>
    public const string TextTitle = "New tank unlocked!";

    /// <summary>The level manager whose level opens tanks.</summary>
    public LevelManager? levelManager;

    /// <summary>The camera, which says where the new tank lies from here.</summary>
    public Camera? mainCamera;

    /// <summary>The popups a level-up opens (its reward, then the Oxi paid); the notice waits while one is up.</summary>
    public SceneObject[] listPopupWait = [];

    /// <summary>The notice's root, shown while the notice is up.</summary>
    public SceneObject? objNotice;

    /// <summary>The notice's title line.</summary>
    public Label? txtTitle;

    /// <summary>The line with the kind's name and the tank's number.</summary>
    public Label? txtTank;

    /// <summary>The pill behind the words.</summary>
    public Image? imgBackground;

    /// <summary>The arrow that points the way.</summary>
    public Image? imgArrow;

    /// <summary>The kinds' names, by tank.</summary>
    public string[] listName = [];

    /// <summary>The kinds' unlock levels, by tank.</summary>
    public int[] listUnlockLevel = [];

    private int seenLevel = -1;
    private int pendingTank = -1;
    private double shownFor = -1;
    private float arrowRestY;

    /// <summary>The tank (0-based) the notice is about, or −1 when none is up or waiting.</summary>
    public int Tank { get; private set; } = -1;

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => shownFor >= 0;

    /// <summary>Which way the arrow points now: +1 up the stack, −1 down, 0 when the tank is in view.</summary>
    public int ArrowDirection { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        objNotice?.SetActive(false);
        if (imgArrow is not null)
        {
            arrowRestY = imgArrow.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
        }
    }

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        if (levelManager is null)
        {
            return;
        }

        var level = levelManager.currentLevel;
        if (seenLevel < 0)
        {
            seenLevel = level;
        }
        else if (level > seenLevel)
        {
            // The highest tank the new level opens; a jump of several levels names the last of them.
            for (var i = 0; i < listUnlockLevel.Length; i++)
            {
                if (listUnlockLevel[i] > seenLevel && listUnlockLevel[i] <= level)
                {
                    pendingTank = i;
                }
            }

            seenLevel = level;
        }

        if (pendingTank >= 0 && !AnyPopupUp())
        {
            Show(pendingTank);
            pendingTank = -1;
        }

        if (shownFor >= 0)
        {
            Animate(Scene?.Clock.UnscaledDeltaTime ?? 0f);
        }
    }

    private bool AnyPopupUp()
    {
        for (var i = 0; i < listPopupWait.Length; i++)
        {
            if (listPopupWait[i] is { } popup && popup.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private void Show(int tank)
    {
        Tank = tank;
        shownFor = 0;
        if (txtTitle is not null)
        {
            txtTitle.Text = TextTitle;
        }

        if (txtTank is not null)
        {
            var name = tank < listName.Length ? listName[tank] : string.Empty;
            txtTank.Text = name + ", tank " + (tank + 1).ToString(CultureInfo.InvariantCulture);
        }

        objNotice?.SetActive(true);
        PictureShakes.TankUnlock();
        Animate(0f);
    }

    private void Animate(float dt)
    {
        shownFor += dt;
        if (shownFor >= ShowSeconds)
        {
            shownFor = -1;
            Tank = -1;
            objNotice?.SetActive(false);
            return;
        }

        var t = (float)shownFor;
        var alpha = Math.Clamp(MathF.Min(t / FadeSeconds, (ShowSeconds - t) / FadeSeconds), 0f, 1f);
        SetAlpha(txtTitle, alpha);
        SetAlpha(txtTank, alpha);
        SetAlpha(imgBackground, alpha);

        ArrowDirection = 0;
        if (mainCamera is not null)
        {
            var offset = TankLayout.CenterY(Tank) - mainCamera.Transform.Position.Y;
            ArrowDirection = offset > 1f ? 1 : offset < -1f ? -1 : 0;
        }

        if (imgArrow is not null)
        {
            SetAlpha(imgArrow, ArrowDirection == 0 ? 0f : alpha);
            imgArrow.Transform.LocalAngleZ = ArrowDirection < 0 ? 180f : 0f;
            var rect = imgArrow.SceneObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                // The arrow bobs the way it points, twice a second.
                var bob = 12f * MathF.Sin(t * MathF.PI * 4f) * ArrowDirection;
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, arrowRestY + (ArrowDirection == 0 ? 0f : bob));
            }
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
