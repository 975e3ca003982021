using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Ui;

/// <summary>
/// The badges of a management-panel tab whose own page says when something waits there, checked by the
/// <see cref="NotificationCenter"/> with the rule every feature's badges follow: while the page is in view both
/// badges are off; otherwise both show exactly when the page has something to claim.
/// </summary>
public sealed class TabBadgeCheck
{
    /// <summary>The badge on the tab in the panel's top bar (scene data).</summary>
    public SceneObject? notiTop;

    /// <summary>The badge on the tab's button in the bottom bar (scene data).</summary>
    public SceneObject? notiBottom;

    /// <summary>The tab's page (scene data).</summary>
    public SceneObject? tabPage;

    /// <summary>What the page offers, asked whether something can be claimed (scene data).</summary>
    public IClaimable? source;

    /// <summary>Lights or clears the two badges.</summary>
    public void Check() => Light(tabPage, source, notiBottom, notiTop);

    /// <summary>
    /// Lights <paramref name="bottom"/>, then <paramref name="top"/>, exactly when <paramref name="page"/> is out of
    /// view and <paramref name="claimable"/> has something to claim; clears both otherwise.
    /// </summary>
    public static void Light(SceneObject? page, IClaimable? claimable, SceneObject? bottom, SceneObject? top)
    {
        var flag = (page is null || !page.ActiveInHierarchy) && claimable is not null && claimable.IsAvailable();
        bottom?.SetActive(flag);
        top?.SetActive(flag);
    }
}
