/*
 * Flies a race on track 0 and changes the graphics level through a settings editor while it is
 * running. After each change a single tick passes, and the race's lens is asked whether it draws
 * the detail layer. At the end the level is read back from the engine's preferences, so an edit
 * has to reach storage as well as the picture.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Settings;

/// <summary>The graphics quality chosen mid-race: the scenery details leave and come back on the next frame.</summary>
public sealed class GraphicsQualityFlowTests
{
    [Fact]
    public void A_quality_chosen_mid_race_takes_the_scenery_details_away_and_back_at_once()
    {
        var race = new TrackFlightHarness(trackIndex: 0);
        race.RunToStart();
        // Counts the renderers on the detail layer, because hiding and showing that layer would
        // prove nothing on a track without any.
        var details = race.World.Track<MeshRenderer>().Count(r => r.GameObject.Layer == GameLayers.Detail);
        race.Check("the track has scenery details to leave out", () => details > 0, () => details + " on the detail layer");
        race.Check("the device's level draws them", () => race.Lens.DrawsLayer(GameLayers.Detail));

        var editor = new SettingsEditor(race.Engine);
        // Only level 0 leaves the details out, while 1 and 2 both draw them. The run ends on 1,
        // the value the last check expects to find stored.
        foreach (var (level, drawn) in (ReadOnlySpan<(int, bool)>)[(0, false), (2, true), (0, false), (1, true)])
        {
            race.Step($"level {level} is chosen", () =>
            {
                editor.Change(s => s with { GraphicsLevel = level });
                race.Tick();
            });
            race.Check($"and the details are {(drawn ? "drawn" : "left out")} on the next frame", () => race.Lens.DrawsLayer(GameLayers.Detail) == drawn);
        }
        race.Check("the other layers stay as they were", () => race.Lens.DrawsLayer(GameLayers.Track) && race.Lens.DrawsLayer(GameLayers.Racer));
        race.Check("and the choice is kept", () => DeviceSettingsStore.Load(race.Engine.Services.Preferences, race.Log).GraphicsLevel == 1);
    }
}
