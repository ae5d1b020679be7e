using System.Globalization;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Commerce;

/// <summary>
/// The maker's own image advert: a remote picture shown with the probability the remote settings give, whose tap
/// opens the advert's page. It shows only when the picture on this object is ready, so nothing empty is ever shown.
/// </summary>
public sealed partial class InterstitialAdManager
{
    public const string InterstitialFreqSetting = "InterstitialFreq";
    public const string InterstitialUrlSetting = "InterstitialURL";

    private ImageAdvertPanel? _advert;

    public GameObject? AdvertObject;

    /// <summary>Part of the image advert (the picture's tap target); the code leaves it alone.</summary>
    public GameObject? ClickObject;

    /// <summary>The chance that <see cref="ShowWebAd"/> shows the advert, 0 to 1.</summary>
    public float P_interstitial = 1f;

    public bool IsImageAdvertShown => AdvertObject is { IsDestroyed: false, ActiveSelf: true };

    public ImageAdvertPanel? ImageAdvert => _advert;

    private IRemoteAdvertImage? RemoteImage => GameObject.GetComponent<IRemoteAdvertImage>();

    public void ShowWebAd()
    {
        var log = Engine.Services.Log;
        var image = RemoteImage;
        if (image is null)
        {
            log.Warning("No texturable object");
            return;
        }
        if (!image.ReadyToDisplay)
        {
            log.Warning("Ad not ready to display");
            return;
        }
        log.Info("Showing Ad");
        if (Engine.Services.Random.Range(0f, 1f) < P_interstitial) AdvertObject?.SetActive(true);
    }

    /// <summary>A tap on the picture: a linked picture opens the advert's page; the advert goes either way.</summary>
    public void OpenAdURL()
    {
        if (RemoteImage is { UseLink: true }) OpenAdvertPage();
        HideAd();
    }

    public void HideAd()
    {
        Engine.Services.Log.Info("Hiding Ad");
        AdvertObject?.SetActive(false);
    }

    public void DoNothing() => Engine.Services.Log.Info("Screen pressed while ad showing");

    /// <summary>The page the remote settings name, when it is an absolute web address; otherwise the deployment's own page.</summary>
    public string AdvertPage()
    {
        var fallback = AdvertSettings.For(Engine).DefaultPage;
        var remote = World.FindObjectOfType<IRemoteAdvertSettings>()?.GetSettingString(InterstitialUrlSetting, fallback);
        if (WebAddress.IsWebAddress(remote)) return remote!;
        if (remote != fallback) Engine.Services.Log.Warning($"The advert's page \"{remote}\" is not a web address; the game's own page is opened instead.");
        return fallback;
    }

    private void OpenAdvertPage()
    {
        var page = AdvertPage();
        if (!Engine.Services.Browser.OpenUrl(page)) Engine.Services.Log.Warning($"The advert's page \"{page}\" could not be opened.");
    }

    /// <summary>The remote settings decide how often the advert shows; without them it always may.</summary>
    private void ReadAdvertFrequency()
    {
        if (World.FindObjectOfType<IRemoteAdvertSettings>() is not { } settings) return;
        P_interstitial = settings.GetSettingInt(InterstitialFreqSetting, 0) / 100f;
        if (settings.FoundKTBRegistration) P_interstitial *= 0.5f;
        Engine.Services.Log.Info("P_interstitial = " + P_interstitial.ToString("N1", CultureInfo.InvariantCulture));
    }

    /// <summary>The picture goes on the advert's own surface.</summary>
    private void HandOverSurface()
    {
        if (RemoteImage is { } image && _advert is { } advert) image.TexturableObject = advert.Picture.GameObject;
    }

    private void BuildImageAdvert(World world)
    {
        var advert = ImageAdvertBuilder.Build(world);
        _advert = advert;
        AdvertObject = advert.Panel.GameObject;
        ClickObject = advert.Click.GameObject;
        advert.Click.Tapped += _ => OpenAdURL();
        advert.Backdrop.Tapped += _ => DoNothing();
        advert.Close.Tapped += _ => HideAd();
        advert.Panel.BackRequested += _ => HideAd();
    }
}
