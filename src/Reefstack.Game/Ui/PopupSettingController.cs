using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// The settings popup: sound, music, vibration and reduced-motion toggles, the notation of amounts, the interface size, the switch that lets the play statistics be shared, the
/// smooth-edges switch (saved now, used from the next start, which a short line under it says while the choice
/// differs from the one this run started with), and the rate button that opens the game's web page, or says in a
/// short line under it that there is none to open.
/// </summary>
public sealed class PopupSettingController : Component
{
    /// <summary>The remote configuration's key that names the game's web page, an https address.</summary>
    public const string WebPageKey = "web_page";

    /// <summary>The web page Rate us opens when the remote configuration names none: the game has none of its own yet.</summary>
    public const string DefaultWebPage = "";

    /// <summary>The line under Rate us when there is no web page to open.</summary>
    public const string TextNoWebPage = "Thank you! No web page yet.";

    /// <summary>The line under Rate us when the desktop could not open the page.</summary>
    public const string TextPageNotOpened = "The web page did not open.";

    /// <summary>How long the line under Rate us stays, in seconds.</summary>
    public const float RateNoticeSeconds = 4f;

    /// <summary>Picture of the sound toggle.</summary>
    public Image? imgButtonSound;

    /// <summary>Picture of the vibration toggle.</summary>
    public Image? imgButtonVibrate;

    /// <summary>Picture of the music toggle.</summary>
    public Image? imgButtonMusic;

    /// <summary>Picture of the reduced-motion switch.</summary>
    public Image? imgButtonReducedMotion;

    /// <summary>The notation button's caption: the name of the notation amounts are written in.</summary>
    public Label? txtNotation;

    /// <summary>A sample amount written in the chosen notation.</summary>
    public Label? txtNotationSample;

    /// <summary>The interface-size button's caption: the size the interface is drawn at ("125 %").</summary>
    public Label? txtInterfaceSize;

    /// <summary>What draws the interface's type at the chosen size.</summary>
    public InterfaceScale? interfaceScale;

    /// <summary>Picture of the switch that lets the play statistics be shared.</summary>
    public Image? imgButtonStatistics;

    /// <summary>Picture of the smooth-edges (multisampling) switch.</summary>
    public Image? imgButtonSmoothEdges;

    /// <summary>The line that says a changed smooth-edges choice takes effect at the next start.</summary>
    public SceneObject? objSmoothEdgesNote;

    /// <summary>Picture of a toggle that is on.</summary>
    public Sprite? sprtOn;

    /// <summary>Picture of a toggle that is off.</summary>
    public Sprite? sprtOff;

    /// <summary>The line under Rate us that says why no page opened (scene data).</summary>
    public Label? txtRateNotice;

    // The smooth-edges choice the window opened with this run, whatever is saved since.
    private bool smoothEdgesAtStart;

    // The configured page last refused, so a bad value is logged once rather than at every tap.
    private string? refusedPage;

    /// <summary>Flips the sound switch.</summary>
    public void OnSoundTapped()
    {
        GameData.soundOn = !GameData.soundOn;
        Show(imgButtonSound, GameData.soundOn);
    }

    /// <summary>Flips the music switch (saved only).</summary>
    public void OnMusicTapped()
    {
        GameData.musicOn = !GameData.musicOn;
        Show(imgButtonMusic, GameData.musicOn);
    }

    /// <summary>Flips the vibration switch; switching it on gives a taste of what it governs: a tap's short rumble and a short shake.</summary>
    public void OnVibrateTapped()
    {
        GameData.vibrateOn = !GameData.vibrateOn;
        if (GameData.vibrateOn)
        {
            Platform.Vibration.VibrateShort();
            Platform.Vibration.ShakePicture(Vibration.ShortMilliseconds);
        }

        Show(imgButtonVibrate, GameData.vibrateOn);
    }

    /// <summary>The amount the notation row writes as its sample.</summary>
    public const double NotationSample = 12345678d;

    /// <summary>Flips the reduced-motion switch: no shakes, pulses, slides or glides while it is on, and a quicker spin.</summary>
    public void OnReducedMotionTapped()
    {
        GameData.reducedMotion = !GameData.reducedMotion;
        Show(imgButtonReducedMotion, GameData.reducedMotion);
    }

    /// <summary>Steps to the next notation of amounts (suffixes, scientific, engineering, then suffixes again) and writes every amount again in it.</summary>
    public void OnNotationTapped()
    {
        GameData.numberNotation = (NumberNotation)(((int)GameData.numberNotation + 1) % 3);
        AmountHover.WriteAllAgain();
        ShowNotation();
    }

    /// <summary>Steps to the next interface size (80, 100, 125, 150 %, then 80 % again), saves it and draws the interface at it at once.</summary>
    public void OnInterfaceSizeTapped()
    {
        GameData.interfaceSize = InterfaceSize.Next(GameData.interfaceSize);
        interfaceScale?.Apply();
        ShowInterfaceSize();
    }

    /// <summary>The name the settings give <paramref name="notation"/>.</summary>
    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.scientific => "Scientific",
        NumberNotation.engineering => "Engineering",
        _ => "Suffixes",
    };

    /// <summary>Flips the statistics switch; the online services hear of it at once, so switching it off stops the upload.</summary>
    public void OnStatisticsTapped()
    {
        GameData.shareStatistics = !GameData.shareStatistics;
        Show(imgButtonStatistics, GameData.shareStatistics);
    }

    /// <summary>Flips the smooth-edges switch and saves it; the window keeps what it opened with until the next start.</summary>
    public void OnSmoothEdgesTapped()
    {
        GameData.smoothEdges = !GameData.smoothEdges;
        ShowSmoothEdges();
    }

    /// <summary>The "More" popup, with the settings that did not fit this panel (scene data).</summary>
    public SceneObject? popupMore;

    /// <summary>Opens the "More" popup over the settings.</summary>
    public void OnMoreTapped() => popupMore?.SetActive(true);

    /// <summary>Opens the game's web page.</summary>
    public void OnRateTapped() => OnOpenStore();

    /// <summary>
    /// Opens the game's web page with the platform's address opener: the page the remote configuration names, else
    /// the game's own default. With no page, a page that is not a plain https address, or an opener that fails, a
    /// short line under the button says so; the run log notes why, and the console stays quiet.
    /// </summary>
    public void OnOpenStore()
    {
        var address = WebPage();
        if (address is null)
        {
            ShowRateNotice(TextNoWebPage);
            return;
        }

        string error;
        try
        {
            if (Platform.AddressOpener.TryOpen(address, out error))
            {
                HideRateNotice();
                return;
            }
        }
        catch (Exception e)
        {
            // Whatever the platform's opener does, a tap on the rate button must not take the game down.
            error = e.Message;
        }

        Platform.Log.Debug("The web page " + address + " could not be opened: " + error.TrimEnd('.') + ".");
        ShowRateNotice(TextPageNotOpened);
    }

    /// <summary>The close button's own step: nothing (the popup's animation closes it).</summary>
    public void OnCloseTapped()
    {
    }

    /// <summary>Shows the sound and vibration pictures for the saved switches.</summary>
    public void UpdateViewButtonSettings()
    {
        Show(imgButtonSound, GameData.soundOn);
        Show(imgButtonVibrate, GameData.vibrateOn);
    }

    /// <summary>Refreshes the toggles and reports the popup.</summary>
    protected override void OnEnable()
    {
        UpdateViewButtonSettings();

        // The music picture follows the saved switch too, so a restart never shows a stale toggle.
        Show(imgButtonMusic, GameData.musicOn);
        Show(imgButtonStatistics, GameData.shareStatistics);
        Show(imgButtonReducedMotion, GameData.reducedMotion);
        ShowNotation();
        ShowInterfaceSize();
        ShowSmoothEdges();
        HideRateNotice();
        AnalyticsLog.LogEvent("popup_show_setting");
    }

    /// <summary>Notes the smooth-edges choice this run started with (only this popup changes it), for the line that tells a change apart.</summary>
    protected override void OnCreate() => smoothEdgesAtStart = GameData.smoothEdges;

    // The configured page, else the default; null when neither is a page the game may open.
    private string? WebPage()
    {
        var configured = Platform.Services.Online.RemoteConfig.GetValue(WebPageKey).Trim();
        var address = configured.Length > 0 ? configured : DefaultWebPage;
        if (address.Length == 0)
        {
            return null;
        }

        if (WebAddress.IsPlainHttps(address, out var reason))
        {
            return address;
        }

        if (!string.Equals(refusedPage, address, StringComparison.Ordinal))
        {
            refusedPage = address;
            Platform.Log.Debug("The configured web page is not opened: " + reason + ".");
        }

        return null;
    }

    private void ShowRateNotice(string text)
    {
        if (txtRateNotice is null)
        {
            return;
        }

        txtRateNotice.Text = text;
        txtRateNotice.SceneObject.SetActive(true);
        CancelInvoke(HideRateNotice);
        Invoke(HideRateNotice, RateNoticeSeconds);
    }

    private void HideRateNotice() => txtRateNotice?.SceneObject.SetActive(false);

    private void ShowNotation()
    {
        var notation = GameData.numberNotation;
        if (txtNotation is not null)
        {
            txtNotation.Text = NotationName(notation);
        }

        if (txtNotationSample is not null)
        {
            txtNotationSample.Text = CalcUtils.FormatNumber(NotationSample, notation);
        }
    }

    private void ShowInterfaceSize()
    {
        if (txtInterfaceSize is not null)
        {
            txtInterfaceSize.Text = InterfaceSize.Name(GameData.interfaceSize);
        }
    }

    private void ShowSmoothEdges()
    {
        var on = GameData.smoothEdges;
        Show(imgButtonSmoothEdges, on);
        objSmoothEdgesNote?.SetActive(on != smoothEdgesAtStart);
    }

    private void Show(Image? image, bool on)
    {
        if (image is not null)
        {
            image.Sprite = on ? sprtOn : sprtOff;
        }
    }
}
