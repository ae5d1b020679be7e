/*
 * Starts races from stored or command-line choices and checks what GameManager makes of them:
 * racers, heading, fog, racer template, camera culling and music. The race tests advance a few
 * frames or to the start before they read the manager. Where a test changes the mode or direction
 * in a running scene, it writes the store first and then calls ConfigureRaceMode, which applies
 * the new choice. The low-end rule and the name parsing in RaceOptions are checked without a race.
 */
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Rendering;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>Turning the stored choice into a race: racers, spawn points, day and night, culling and the music.</summary>
public sealed class RaceSetupTests
{
    /// <summary>
    /// This is a copy of the racers at the time of the call, so it has to come after they have
    /// spawned.
    /// </summary>
    private static List<GamePlayer> Racers(RaceHarness race) => [.. race.Manager.gameCars.Select(c => c.Player!)];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Time_trials_spawn_only_the_fairy_and_races_and_speed_mode_the_villain_too(int raceMode, int racers)
    {
        var race = new RaceHarness(raceMode);
        // Three frames are enough for the racers to spawn but not for the start, so all of them
        // are still locked.
        race.Tick();
        race.Tick();
        race.Tick();
        Assert.Equal(racers, race.Manager.gameCars.Count);
        Assert.Single(Racers(race), p => !p.IsAIControlled());
        Assert.All(Racers(race), p => Assert.True(p.m_bLocked));
        Assert.Equal(raceMode == 0, race.Manager.bPracticeMode);
        Assert.Equal(raceMode == 2, race.Manager.bSpeedMode);
    }

    /// <summary>
    /// headingSign is the opposite of the expected X sign: direction 0 passes -1 and the player
    /// must face +X, direction 1 passes 1 and must face -X.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    public void A_reversed_race_starts_from_the_reverse_spawn_points_facing_the_other_way_at_night(int direction, float headingSign)
    {
        var race = new RaceHarness(raceMode: 1, direction: direction);
        race.RunToStart();
        var settings = RenderWorld.For(race.Engine).Settings;
        var human = race.Human!;
        // The oval starts on its south straight, run eastwards by day and westwards by night.
        Assert.Equal(-headingSign, MathF.Sign(human.Transform.Forward.X));
        Assert.Equal(direction == 1, race.Manager.bRaceReversed);
        Assert.Equal(direction == 1 ? race.Manager.m_NightFogEndDistance : race.Manager.m_DayFogEndDistance, settings.FogEnd);
        Assert.Equal(direction == 1 ? race.Manager.m_NightFogColor : race.Manager.m_DayFogColor, settings.FogColour);
    }

    [Fact]
    public void Returning_to_a_forward_race_restores_exactly_the_day_water_the_scene_had()
    {
        var race = new RaceHarness(raceMode: 1, direction: 1);
        race.RunToStart();
        var settings = RenderWorld.For(race.Engine).Settings;
        // The night fog must really be in place first, or the restored values below would prove
        // nothing.
        Assert.Equal(race.Manager.m_NightFogEndDistance, settings.FogEnd);

        race.Store.SetInt(GameInfoKeys.TrackDirection, 0);
        race.Manager.ConfigureRaceMode();
        // The restored values are the scene's own, 15 and 150 with the default fog colour, so
        // going to night must not lose them.
        Assert.Equal((15f, 150f), (settings.FogStart, settings.FogEnd));
        Assert.Equal(new RenderSettings().FogColour, settings.FogColour);
    }

    /// <summary>
    /// Template numbers run from 0 to 6: -3 becomes 0, 99 becomes 6, and 4 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(99, 6)]
    public void The_stored_fairy_picks_the_racer_template_clamped_to_the_ones_there_are(int stored, int used)
    {
        var race = new RaceHarness(data: d => d.SetInt(GameInfoKeys.Fairy, stored));
        race.Tick();
        race.Tick();
        race.Tick();
        Assert.Equal(used, race.Manager.curFairy);
        // Joining the enum value to the prefix adds its member name, which is how the racer's
        // object is named.
        Assert.Equal(RacerTemplates.FairyTemplatePrefix + (eFairy)used, race.Human!.Name);
    }

    [Fact]
    public void Choices_from_the_command_line_replace_the_stored_ones_for_the_first_race()
    {
        // The stored mode and direction are both 0 and the options ask for 1 and 1, so the result
        // shows which of them won.
        var race = new RaceHarness(raceMode: 0, direction: 0,
            options: new RaceOptions { Autopilot = true, RaceMode = 1, TrackDirection = 1, Fairy = (int)eFairy.ZEFA, TrackIndex = 0 });
        race.Tick();
        race.Tick();
        race.Tick();
        // The choices are written into the store itself, where later setup reads them; ZEFA is 5.
        Assert.Equal((1, 1, 5), (race.Store.GetInt(GameInfoKeys.RaceMode, -1), race.Store.GetInt(GameInfoKeys.TrackDirection, -1), race.Store.GetInt(GameInfoKeys.Fairy, -1)));
        Assert.Equal(2, race.Manager.gameCars.Count);
        Assert.True(race.Human!.m_bAutopilot);
        // The choices are used up by this race, so they do not override what the player picks for
        // the next one.
        Assert.False(RaceOptions.For(race.Engine).HasChoices);
    }

    /// <summary>
    /// Level 0 is low-end even with 8 processors, and a single processor is low-end even at level
    /// 2. At level 1 the processors decide: 2 is low-end, 4 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 8, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 1, true)]
    public void A_low_end_machine_leaves_the_detail_layer_out(int graphicsLevel, int processors, bool lowEnd)
    {
        Assert.Equal(lowEnd, IsLowEnd(graphicsLevel, processors));
    }

    [Fact]
    public void The_race_camera_culls_two_layers_nearer_and_logs_the_machine()
    {
        var race = new RaceHarness();
        race.Tick();
        var camera = race.Manager.mainCamera!;
        Assert.Equal(NearLayerCullDistance, camera.LayerCullDistances[GameLayers.Near]);
        Assert.Equal(MidLayerCullDistance, camera.LayerCullDistances[GameLayers.Mid]);
        // Layer 0 is checked too, to show that an ordinary layer is given no distance of its own.
        Assert.Equal(0f, camera.LayerCullDistances[0]);
        // Only the start of each entry is matched, since the rest depends on the machine.
        Assert.Contains(race.Log.Entries, e => e.Message.StartsWith("ShaderModel: ", StringComparison.Ordinal));
        Assert.Contains(race.Log.Entries, e => e.Message.StartsWith("procCount: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_trials_rotate_the_music_through_4_5_and_3_and_races_through_1_2_and_0()
    {
        var race = new RaceHarness();
        race.Tick();
        var manager = race.Manager;
        var practice = new List<int>();
        // Five calls go past the end of the cycle of three, so the wrap from 3 back to 4 is
        // covered.
        for (var i = 0; i < 5; i++)
        {
            manager.PlayMusicTrack();
            practice.Add(MusicManager.instance!.CurrentTrack);
        }
        // The last time trial track was 3, yet the first race track must be 1: the race rotation
        // does not carry on from the other.
        race.Store.SetInt(GameInfoKeys.RaceMode, 1);
        manager.ConfigureRaceMode();
        var races = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            manager.PlayMusicTrack();
            races.Add(MusicManager.instance!.CurrentTrack);
        }
        // The race's own first call (before these) played 4 and stored it.
        Assert.Equal([5, 3, 4, 5, 3], practice);
        Assert.Equal([1, 2, 0, 1], races);
        // The -1 given as default keeps a missing volume from passing as the 0 of switched-off
        // music.
        race.Store.SetInt(MusicOnKey, -1);
        manager.PlayMusicTrack();
        Assert.Equal(0f, race.Store.GetFloat(VolMusicKey, -1f));
        race.Store.SetInt(MusicOnKey, 1);
        manager.PlayMusicTrack();
        Assert.Equal(1f, race.Store.GetFloat(VolMusicKey, -1f));
    }

    [Fact]
    public void On_the_glass_track_races_play_its_own_music_about_three_times_in_ten()
    {
        var race = new RaceHarness(raceMode: 1, track: (int)eLevelName.GLASS_SPIRE);
        race.Tick();
        Assert.Equal((int)eLevelName.GLASS_SPIRE, TrackManager.instance!.m_TrackIndex);
        var special = 0;
        // At three in ten, 1000 calls give about 300 with a standard deviation near 14.5, so
        // bounds 50 away on either side rarely fail by chance.
        for (var i = 0; i < 1000; i++)
        {
            race.Manager.PlayMusicTrack();
            if (MusicManager.instance!.CurrentTrack == GlassSpireTrack) special++;
        }
        Assert.InRange(special, 250, 350);

        // The track is the same but the mode is now a time trial. At the race's odds, 200 calls
        // without the special music would be practically impossible.
        race.Store.SetInt(GameInfoKeys.RaceMode, 0);
        race.Manager.ConfigureRaceMode();
        for (var i = 0; i < 200; i++)
        {
            race.Manager.PlayMusicTrack();
            Assert.NotEqual(GlassSpireTrack, MusicManager.instance!.CurrentTrack);
        }
    }

    /// <summary>
    /// Case does not matter, a hyphen may replace an underscore, and speed without a suffix means
    /// forwards.
    /// </summary>
    [Theory]
    [InlineData("TIME_TRIAL_FWD", 0, 0)]
    [InlineData("time-trial-bwd", 0, 1)]
    [InlineData("RACE_FWD", 1, 0)]
    [InlineData("race_bwd", 1, 1)]
    [InlineData("speed", 2, 0)]
    [InlineData("SPEED_BWD", 2, 1)]
    public void Modes_are_read_by_name(string name, int raceMode, int direction)
    {
        Assert.True(RaceOptions.TryParseMode(name, out var mode, out var dir));
        Assert.Equal((raceMode, direction), (mode, dir));
    }

    /// <summary>
    /// Digits are refused although Enum.TryParse would accept them, and so are NUM_MODES, NULL and
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("NUM_MODES")]
    [InlineData("NULL")]
    public void Unknown_modes_are_refused(string name) => Assert.False(RaceOptions.TryParseMode(name, out _, out _));

    /// <summary>
    /// These are the two ends of the range, 0 and 6, with the second in lower case.
    /// </summary>
    [Theory]
    [InlineData("KESTA", 0)]
    [InlineData("quenna", 6)]
    public void Fairies_are_read_by_name(string name, int fairy)
    {
        Assert.True(RaceOptions.TryParseFairy(name, out var value));
        Assert.Equal(fairy, value);
    }

    [Theory]
    [InlineData("NUM_FAIRIES")]
    [InlineData("NULL")]
    [InlineData("3")]
    [InlineData("bob")]
    public void Unknown_fairies_are_refused(string name) => Assert.False(RaceOptions.TryParseFairy(name, out _));
}
