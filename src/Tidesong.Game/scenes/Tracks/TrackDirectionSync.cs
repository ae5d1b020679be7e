using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A track scene started straight from the command line can come up before the player's data has loaded, so the
/// track reads the default direction. Once the data is in, this turns the track to the stored direction if it
/// differs (the splines are prepared again), and then has nothing more to do.
/// </summary>
public sealed class TrackDirectionSync : Component
{
    protected override void Update()
    {
        if (!MainDataManager.HasInstance) return;
        var data = MainDataManager.Instance;
        if (!data.isApplyDataComplete) return;
        var track = TrackManager.instance;
        if (track is not null)
        {
            var reversed = data.GetInt(TrackManager.TrackDirectionKey, 0) == 1;
            if (reversed != track.Course.IsReversed) track.PrepareSplines();
        }
        Enabled = false;
    }
}
