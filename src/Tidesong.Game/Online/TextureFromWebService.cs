using System.Collections;
using Tidesong.Game.Commerce;
using Tidesong.Platform.Imaging;
using Tidesong.Platform.Net;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Online;

/// <summary>
/// The image advert's picture, fetched from the web: each time the component becomes active it picks one of the
/// pictures the remote settings list, downloads it, decodes it off the frame thread and shows it on the surface. A
/// name starting with "*" is a picture without a link. A failed, oversized or undecodable download changes nothing.
/// </summary>
public sealed class TextureFromWebService : Component, IRemoteAdvertImage
{
    /// <summary>An advert picture is a screenful at most; anything larger is not one.</summary>
    public const int MaxPictureBytes = 4 << 20;

    /// <summary>The decoded picture's size cap, in pixels.</summary>
    public const int MaxPicturePixels = 2048 * 2048;

    private bool ready;
    private bool useLink;
    private HttpOperation? _download;
    private Task? _decoding;
    private GameObject? _surface;

    public string UrlBaseSetting = "InterstitialBase";
    public string UrlImagesSetting = "InterstitialImages";

    /// <summary>The surface; one handed over after a picture has come shows that picture at once.</summary>
    public GameObject? TexturableObject
    {
        get => _surface;
        set
        {
            _surface = value;
            if (Picture is { } picture && value is { IsDestroyed: false }) PutOn(value, picture);
        }
    }

    public bool ReadyToDisplay => ready;

    public bool UseLink => useLink;

    /// <summary>The picture shown last; null until one has been.</summary>
    public RgbaImage? Picture { get; private set; }

    /// <summary>Raised on the frame thread when a picture goes on the surface, with that surface.</summary>
    public event Action<GameObject, RgbaImage>? PictureShown;

    /// <summary>
    /// A download or its decoding is under way. It follows the transfer itself rather than a flag the routine clears,
    /// since deactivating the object stops the routine midway; a new activation then waits for nothing stale.
    /// </summary>
    private bool busy => _download is { IsDone: false } || _decoding is { IsCompleted: false };

    private ILog Log => Engine.Services.Log;

    /// <summary>The activation that came with the component's creation may already have fetched a picture; then there is nothing to start.</summary>
    protected override void Start()
    {
        TexturableObject ??= GameObject;
        if (_download is null) StartRoutine(ChangeTexture());
    }

    protected override void OnEnable() => StartRoutine(ChangeTexture());

    public IEnumerator ChangeTexture()
    {
        if (busy || WebServiceHandler.instance is not { } handler || !handler.SettingsAvailable()) yield break;
        var baseAddress = handler.GetSettingString(UrlBaseSetting, "");
        var names = handler.GetSettingString(UrlImagesSetting, "").Split(',');
        if (string.IsNullOrEmpty(baseAddress) || names.Length == 0) yield break;
        var name = names[Engine.Services.Random.Range(0, names.Length)];
        if (name.Length == 0) yield break;
        useLink = !name.StartsWith('*');
        if (!useLink) name = name[1..];
        var shown = LogText.Shown(baseAddress + name, 200);
        if (AdvertPictureAddress.TryMake(baseAddress, name, out var reason) is not { } address)
        {
            Log.Warning($"The advert picture '{shown}' {reason}; it is not fetched.");
            yield break;
        }
        Log.Info("Getting texture " + shown);
        var download = _download = Engine.Services.Http.Send(OutgoingRequest.Get(address) with { MaxResponseBytes = MaxPictureBytes });
        yield return download;
        Log.Info("Got texture " + shown);
        var answer = download.Result!;
        if (!answer.IsSuccess)
        {
            Log.Warning($"The advert picture could not be fetched: {LogText.Shown(answer.Error, 120)}");
            yield break;
        }
        var decoding = Task.Run(() => (Image: PngDecoder.TryDecode(answer.Body, out var error, MaxPicturePixels), Error: error));
        _decoding = decoding;
        yield return new WaitUntil(() => decoding.IsCompleted);
        var (image, problem) = decoding.IsCompletedSuccessfully ? decoding.Result : (null, "decoding broke down");
        if (image is null) Log.Warning("The advert picture can't be shown: " + problem);
        else Show(image);
    }

    private void Show(RgbaImage image)
    {
        var surface = TexturableObject is { IsDestroyed: false } target ? target : GameObject;
        Picture = image;
        ready = true;
        PutOn(surface, image);
        PictureShown?.Invoke(surface, image);
    }

    /// <summary>The picture becomes the surface's sprite image; the one it replaces is let go, and the backend frees its texture.</summary>
    private static void PutOn(GameObject surface, RgbaImage image)
    {
        if (surface.GetComponent<GuiSprite>() is { } sprite) sprite.Image = GuiImage.FromPicture(image);
    }
}
