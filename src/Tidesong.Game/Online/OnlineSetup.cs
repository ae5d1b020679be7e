using Tidesong.Game.Commerce;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Online;

/// <summary>
/// Installs the online pieces into an engine: the deployment's web-service values, the long-lived start-up actions,
/// the profanity filter, and the remote picture on every image advert a scene brings.
/// </summary>
public static class OnlineSetup
{
    public static void Install(Engine engine, OnlineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        OnlineSettings.Set(engine, settings);
        engine.Services.Log.Info("Online: " + settings);
        engine.Scenes.SceneLoaded += _ => AttachAdvertPictures(engine);
    }

    /// <summary>Starts the web actions and the filter; they live for the rest of the run.</summary>
    public static void Start(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _ = WebServiceHandler.Instance;
        if (ProfanityFilter.instance is null)
        {
            var holder = engine.World.CreateObject(nameof(ProfanityFilter));
            engine.World.DontDestroyOnLoad(holder);
            holder.AddComponent<ProfanityFilter>();
        }
    }

    /// <summary>An advert manager without a picture source gets one, before its first frame, so it hands over its surface.</summary>
    public static void AttachAdvertPictures(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var managers = new List<InterstitialAdManager>();
        engine.World.FindObjectsOfType(managers);
        foreach (var manager in managers)
            if (manager.GetComponent<IRemoteAdvertImage>() is null) manager.GameObject.AddComponent<TextureFromWebService>();
    }
}
