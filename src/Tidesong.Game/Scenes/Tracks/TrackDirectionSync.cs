using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A track flown through on its own has no race to hand it a direction, so this turns it the way the stored race
/// choice runs, once the player's data is in (a scene started straight from the command line can come up before it
/// has loaded), and then has nothing more to do.
/// </summary>
public sealed class TrackDirectionSync : Component
{
    protected override void Update()
    {
        if (!MainDataManager.HasInstance) return;
        var data = MainDataManager.Instance;
        if (!data.isApplyDataComplete) return;
        if (TrackManager.instance is { } track)
        {
            var reversed = RaceChoice.Read(data, track.m_TrackIndex, fairyTemplates: 0).IsReversed;
            if (reversed != track.Course.IsReversed) track.PrepareSplines(reversed);
        }
        Enabled = false;
    }
}
