using Tidesong.Game;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Race;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Raylib.Windowing;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Images;

/// <summary>
/// Renders the level selection's card pictures with the game itself: each track's own scene seen from its flythrough
/// camera, and each fairy's race model in open water, each saved as a PNG under the resources' card folder. It opens
/// a window, so it needs a display (xvfb-run will do).
/// </summary>
public static class CardPicturesCommand
{
    public const string Usage = "  card-pictures [DIR]              renders the card pictures of every track and fairy into DIR (default resources/" + CardPictures.Folder + ", from the repository root)";

    // The cards show their pictures at 272 by 196 units, about 380 by 275 pixels in a 1080p window.
    private const int Width = 480;
    private const int Height = 344;

    /// <summary>Frames run before the picture: the fade has long finished and the flythrough is under way.</summary>
    private const int TrackFrames = 150;

    private const int FairyFrames = 40;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length > 1)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        var folder = args.Length == 1 ? args[0] : Path.Combine("resources", CardPictures.Folder);
        Directory.CreateDirectory(folder);
        var failed = 0;
        for (var track = 0; track < (int)eLevelName.NUM_TRACKS; track++)
        {
            var scene = LevelSelectPanel.RaceSceneName(track);
            failed += Render(Path.Combine(folder, Path.GetFileName(CardPictures.TrackPath(track))), TrackFrames, output, errors,
                engine => engine.Scenes.LoadScene(scene));
        }
        for (var fairy = 0; fairy < (int)eFairy.NUM_FAIRIES; fairy++)
        {
            var which = (eFairy)fairy;
            failed += Render(Path.Combine(folder, Path.GetFileName(CardPictures.FairyPath(fairy))), FairyFrames, output, errors, engine =>
            {
                engine.Scenes.Register(CardStudioScene.Name, e => CardStudioScene.Build(e, which));
                return engine.Scenes.LoadScene(CardStudioScene.Name);
            });
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Render(string path, int frames, TextWriter output, TextWriter errors, Func<Engine, bool> load)
    {
        var log = new RecordingLog();
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Preferences = new MemoryPreferences(),
            Resources = new FileResources(FileResources.LocateDefaultRoot(), log),
            Random = new SeededRandom(7),
        });
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0), engine.Post, log));
        GameSetup.Install(engine, "en");
        RaceOptions.Set(engine, new RaceOptions { Flythrough = true });
        GameSetup.StartPlayerData();
        if (!load(engine))
        {
            errors.WriteLine($"{path}: the scene did not load.");
            return 1;
        }
        var code = RaylibHost.RunLoop(engine, new RaylibRunOptions { Width = Width, Height = Height, Frames = frames, ScreenshotPath = path, ScreenshotFrame = frames });
        foreach (var entry in log.Entries.Where(static e => e.Level == LogLevel.Error)) errors.WriteLine($"{path}: {entry.Message}");
        if (code != ExitCodes.Ok || !File.Exists(path))
        {
            errors.WriteLine($"{path}: no picture (exit code {code}).");
            return 1;
        }
        output.WriteLine(path);
        return 0;
    }
}
